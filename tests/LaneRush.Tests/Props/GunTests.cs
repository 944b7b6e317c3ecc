/*
 * Covers a gun that fires a fixed set of bullets in rotation, and the component that starts a
 * hazard's animation at a chosen phase. BuildGun hangs the bullets under the muzzle; on creation
 * they detach from it but keep a reference, which is where firing puts them back. Shots come
 * either from a direct call to fire or from an animation event, and the tests then step the world
 * and inspect the bullets.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

[Collection(ProcessWideState.Name)]
public class GunTests
{
    private static (World, GunController, Transform muzzle, SceneObject piece) BuildGun(int bulletCount, bool fireFromAnimation = false)
    {
        var world = new World(1);
        var piece = world.CreateObject("piece");
        var gunObj = world.CreateObject("gun", piece);
        var muzzle = world.CreateObject("muzzle", gunObj).Transform;
        // The piece and gun stay at the origin, so this is also the muzzle's world position.
        muzzle.LocalPosition = new Vector3(3, 1, 5);
        muzzle.LocalRotation = MathUtil.Euler(0, -90, 0); // fires toward world -X
        GunController gun;
        using (world.BeginBuild())
        {
            var bullets = new BulletController[bulletCount];
            for (int i = 0; i < bulletCount; i++)
                bullets[i] = world.CreateObject("bullet" + i, muzzle).AddComponent<BulletController>();
            gun = gunObj.AddComponent<GunController>(g => g.bullets = bullets);
            if (fireFromAnimation)
            {
                // The event is raised halfway through a one-second state and names the gun's fire
                // method, so the gun shoots once per pass of the animation.
                var controller = new AnimatorController("playanim").Add(new AnimatorState("playanim", 1f, null)
                {
                    Events = new[] { (0.5f, "fire") },
                });
                gunObj.AddComponent<Animator>(a => a.Controller = controller);
            }
        }
        return (world, gun, muzzle, piece);
    }

    [Fact]
    public void Bullets_leave_the_muzzle_at_creation_and_wait_hidden()
    {
        var (_, gun, muzzle, _) = BuildGun(2);
        foreach (var b in gun.bullets)
        {
            Assert.Null(b.Transform.Parent);
            Assert.Same(muzzle, b.tranform_parent);
            Assert.False(b.SceneObject.ActiveSelf);
            Assert.False(b.fired);
        }
    }

    [Fact]
    public void Animation_events_fire_the_chamber_in_the_order_0_1_2_0()
    {
        var (world, gun, _, _) = BuildGun(3, fireFromAnimation: true);
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The index moves on with the shot, so the value read beforehand is the bullet that
            // was fired. With three bullets it goes 0, 1, 2 and wraps to 0.
            int before = gun.bullet_chamber_index;
            world.RunUntil(() => gun.bullet_chamber_index != before, 2f, 0.02f);
            order.Add(before);
            Assert.True(gun.bullets[before].fired);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
    }

    [Fact]
    public void A_bullet_flies_along_the_muzzle_forward_at_half_a_unit_per_step_and_vanishes_at_20_units()
    {
        var (world, gun, muzzle, _) = BuildGun(1);
        gun.fire();
        var bullet = gun.bullets[0];
        Assert.Equal(0.5f, bullet.speed);
        Assert.Equal(muzzle.Position, bullet.Transform.Position);

        float lastDistance = 0;
        int steps = 0;
        while (bullet.SceneObject.ActiveSelf)
        {
            // Measured before the tick, so the loop leaves behind the last distance at which the
            // bullet was still visible: 39 steps * 0.5 = 19.5. The 40th step reaches 20 and hides
            // it.
            lastDistance = Vector3.Distance(muzzle.Position, bullet.Transform.Position);
            world.Tick(0.02f);
            // Stops the loop from running forever if the bullet never hides; a normal flight needs
            // 40 steps.
            Assert.True(++steps < 100, "never vanished");
        }
        Assert.Equal(19.5f, lastDistance, 3);
        Assert.False(bullet.fired);
        // The hidden bullet stays where it vanished until it is fired again, so its end position
        // can still be read. The muzzle faces -X, so only X changes.
        var travelled = bullet.Transform.Position - muzzle.Position;
        Assert.Equal(-20f, travelled.X, 3);
        Assert.Equal(0f, travelled.Y, 3);
        Assert.Equal(0f, travelled.Z, 3);
    }

    [Fact]
    public void A_bullet_in_flight_keeps_flying_when_its_piece_is_hidden_and_is_refired_from_the_muzzle()
    {
        var (world, gun, muzzle, piece) = BuildGun(1);
        gun.fire();
        // Together with the five frames below this is 15 steps, or 7.5 units, well short of the 20
        // at which the bullet would vanish by itself.
        world.RunFrames(10, 0.02f);
        // The bullet has no parent, so hiding the piece does not deactivate it.
        piece.SetActive(false);
        var before = gun.bullets[0].Transform.Position;
        world.RunFrames(5, 0.02f);
        Assert.True(gun.bullets[0].fired);
        Assert.NotEqual(before, gun.bullets[0].Transform.Position);

        piece.SetActive(true);
        gun.fire(); // its turn came again while in flight
        Assert.Equal(muzzle.Position, gun.bullets[0].Transform.Position);
        // The starting position must move along with the bullet, or the new flight would still be
        // tied to the old shot.
        Assert.Equal(muzzle.Position, gun.bullets[0].starting_position);
    }

    [Fact]
    public void Starting_time_restarts_the_animation_at_its_phase_on_every_activation()
    {
        var world = new World(1);
        var hazard = world.CreateObject("hammer");
        // The controller is named after its idle state, so finding playanim as the current state
        // shows that the starting-time component switched it.
        var controller = new AnimatorController("idle")
            .Add(new AnimatorState("idle", 1f, null))
            .Add(new AnimatorState("playanim", 2f, null));
        Animator animator = null;
        using (world.BeginBuild())
        {
            animator = hazard.AddComponent<Animator>(a => a.Controller = controller);
            hazard.AddComponent<AnimationStartingTime>(s => s.start_time = 0.25f);
        }
        Assert.Equal("playanim", animator.Current.Name);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);

        world.RunFrames(30, 1f / 60f);
        // 30 frames at 1/60 s are 0.5 s, a quarter of the two-second state, so the phase goes from
        // 0.25 to 0.5.
        Assert.Equal(0.5f, animator.NormalizedTime, 2);

        hazard.SetActive(false);
        hazard.SetActive(true);
        // Reactivation goes back to the set phase rather than resuming at 0.5.
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }
}
