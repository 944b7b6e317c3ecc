/*
 * Follows a collectable coin from ready, through picked up, to hidden and ready again. The coin is
 * two objects: a parent holding the trigger collider, and a child holding the visual, clips,
 * particles and controller. Picking up disables the parent's collider and later hides only the
 * child, so set_ready can restore both.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

[Collection(ProcessWideState.Name)]
public class CoinTests
{
    private static CoinController BuildCoin(World world)
    {
        var trigger = world.CreateObject("Coin");
        trigger.Tag = "Coin_Trigger";
        CoinController coin;
        using (world.BeginBuild())
        {
            trigger.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            var visual = world.CreateObject("coin_visual", trigger);
            var player = visual.AddComponent<ClipPlayer>();
            player.Add(new AnimationClip(CoinController.IdleClip, 1f, null, loop: true));
            // The end event names the controller's handler as a string, so renaming that method
            // without changing this text would leave the coin visible after its clip.
            player.Add(new AnimationClip(CoinController.PickedClip, 0.5f, null) { EndEvent = "on_anim_picked_up_ended" });
            var fx = visual.AddComponent<ParticleSystem>();
            coin = visual.AddComponent<CoinController>(c => { c.anim = player; c.fx = fx; });
        }
        return coin;
    }

    [Fact]
    public void A_new_coin_is_ready()
    {
        var coin = BuildCoin(new World(1));
        Assert.Same(coin.Transform.Parent.SceneObject, coin.root);
        Assert.Same(coin.root.GetComponent<Collider>(), coin.collider);
        Assert.True(coin.collider.Enabled);
        Assert.True(coin.anim.IsPlayingClip("Coin_idle"));
    }

    [Fact]
    public void A_picked_coin_disarms_at_once_hides_at_the_end_of_its_clip_and_stays_hidden_until_set_ready()
    {
        var world = new World(1);
        var coin = BuildCoin(world);

        coin.play_picked();
        // Checked before any tick: the collider goes off inside play_picked itself, while the
        // visual stays until the half-second clip ends.
        Assert.False(coin.collider.Enabled);
        Assert.True(coin.anim.IsPlayingClip("Coin_picked_up"));
        Assert.True(coin.fx.IsPlaying);
        Assert.True(coin.SceneObject.ActiveSelf, "visible while the pick-up clip plays");

        world.RunFrames(40); // the clip ends, then a runner's death and respawn go by
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.True(coin.root.ActiveSelf, "the trigger's object stays");
        Assert.False(coin.collider.Enabled);

        // A further wait shows that time alone does not bring the coin back.
        world.RunFrames(120);
        Assert.False(coin.SceneObject.ActiveSelf);

        coin.set_ready(); // the track's initialisation on a level load
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.True(coin.collider.Enabled);
        Assert.True(coin.anim.IsPlayingClip("Coin_idle"));
    }
}
