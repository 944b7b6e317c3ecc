/*
 * Checks that scene objects and their bodies in the physics engine stay in step through falling,
 * teleporting, switching off and on, joints, freezing and moving platforms. Floor makes a solid
 * box without a rigid body and Crate a box with one; a test then advances the world with StepOnce
 * or Run and reads the transforms and velocities back. Most simulated results are compared within
 * a range, because the solver is approximate, while a pose the engine must not touch is compared
 * exactly. Some tests also look at the engine's body counts or at the engine body behind a
 * collider.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Physics;

[Collection(ProcessWideState.Name)]
public class RigidBodyTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(seed: 3);

    /// <summary>
    /// The parameter is the height of the upper face: the box is 1 thick, so its centre lies half a
    /// unit lower. With top at -3 the centre is at -3.5.
    /// </summary>
    private SceneObject Floor(float top = 0f)
    {
        var floor = _world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
        return floor;
    }

    /// <summary>
    /// The freeze time is set to 0 before configure runs, so a test can override it, as the
    /// freezing test does with 1 second. The collider keeps its default size, a unit cube, so a
    /// crate resting on a floor at height 0 has its centre at 0.5.
    /// </summary>
    private SceneObject Crate(string name, Vector3 at, Action<Rigidbody> configure = null, SceneObject parent = null)
    {
        var o = _world.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>(r => { r.FreezeAfterRestSeconds = 0; configure?.Invoke(r); });
        return o;
    }

    private void StepOnce() => _world.Tick(0.02f);

    /// <summary>
    /// The time is rounded to whole frames, so 0.5 seconds is 30 frames. A plain cast could lose a
    /// frame when the float division lands just below a whole number.
    /// </summary>
    private void Run(float seconds) => _world.RunFrames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void Solid_ground_enters_the_physics_engine_before_any_body_needs_it()
    {
        // The first ragdoll of a race must not pay for the whole course going into the engine in its frame.
        Floor();
        // Both floors must be counted although no body exists yet that could land on them.
        Floor(top: -3f);
        StepOnce();
        Assert.Equal(2, _world.Physics.Simulation.StaticBodyCount);

        var crate = Crate("crate", new Vector3(0, 2, 0));
        StepOnce();
        // Adding the crate must raise the simulated count without adding the floors again.
        Assert.Equal(2, _world.Physics.Simulation.StaticBodyCount);
        Assert.Equal(1, _world.Physics.Simulation.SimulatedBodyCount);
        Run(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_box_falls_and_rests_on_the_floor()
    {
        Floor();
        var crate = Crate("crate", new Vector3(0, 5, 0));
        Run(0.5f);
        Assert.True(crate.Transform.Position.Y < 4.5f, "the crate fell");
        Assert.True(crate.GetComponent<Rigidbody>().Velocity.Y < -1f);

        Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.GetComponent<Rigidbody>().Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_velocity_set_right_after_activation_moves_the_body()
    {
        // Gravity is off, so the travel comes from the velocity alone: 20 units a second for half
        // a second is about 10.
        var limb = Crate("limb", new Vector3(0, 10, 0), r => r.UseGravity = false);
        limb.SetActive(false);
        _world.Tick(Dt);

        // No step runs between the activation and the new velocity, so the value set here must
        // carry over into the next step.
        limb.SetActive(true);
        limb.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, 20);
        Run(0.5f);
        Assert.InRange(limb.Transform.Position.Z, 9f, 11f);
        // The engine's light air damping takes a few percent off.
        Assert.InRange(limb.GetComponent<Rigidbody>().Velocity.Z, 18.5f, 20.01f);

        // And again while simulated: the new velocity replaces the old.
        limb.GetComponent<Rigidbody>().Velocity = new Vector3(-5, 0, 0);
        float z = limb.Transform.Position.Z;
        Run(1f);
        // One second at -5 gives an X of about -5. Z staying within 0.1 shows that nothing of the
        // old velocity along Z is left.
        Assert.InRange(limb.Transform.Position.X, -5.5f, -4.5f);
        Assert.InRange(limb.Transform.Position.Z, z - 0.1f, z + 0.1f);
    }

    [Fact]
    public void Deactivation_removes_the_body_and_activation_brings_it_back_where_the_object_is()
    {
        var crate = Crate("crate", new Vector3(0, 5, 0));
        StepOnce();
        Assert.Equal(1, _world.Physics.Simulation.SimulatedBodyCount);

        crate.SetActive(false);
        StepOnce();
        Assert.Equal(0, _world.Physics.Simulation.SimulatedBodyCount);
        float y = crate.Transform.Position.Y;
        Run(0.5f);
        // The comparison is exact because nothing may write to the object's position while it is
        // inactive.
        Assert.Equal(y, crate.Transform.Position.Y);

        // The object is moved while it has no body in the engine, so the returning body must start
        // from this place and not from where it was removed. The range below allows for the fall
        // during one step.
        crate.Transform.Position = new Vector3(10, 20, 0);
        crate.SetActive(true);
        StepOnce();
        Assert.Equal(1, _world.Physics.Simulation.SimulatedBodyCount);
        Assert.InRange(crate.Transform.Position.Y, 19.9f, 20f);
        Assert.Equal(10f, crate.Transform.Position.X, 3);

        _world.Destroy(crate);
        StepOnce();
        Assert.Equal(0, _world.Physics.Simulation.SimulatedBodyCount);
    }

    [Fact]
    public void Moving_a_simulated_object_from_code_teleports_its_body()
    {
        Floor();
        var crate = Crate("crate", new Vector3(0, 0.5f, 0));
        Run(0.5f);
        // The body must take over this position; otherwise its old pose would win at the next
        // step. The lower bound of 2.9 leaves room for one step of falling.
        crate.Transform.Position = new Vector3(5, 3, 5);
        StepOnce();
        Assert.InRange(crate.Transform.Position.Y, 2.9f, 3f);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(0, 0, false)]  // no groups: the upper crate lands on the lower one
    [InlineData(1, 2, false)]  // different groups collide
    [InlineData(4, 4, true)]   // one group: they pass through each other
    public void Bodies_of_one_group_never_collide(int lowerGroup, int upperGroup, bool passThrough)
    {
        Floor();
        Crate("lower", new Vector3(0, 0.5f, 0), r => r.CollisionGroup = lowerGroup);
        var upper = Crate("upper", new Vector3(0, 2.5f, 0), r => r.CollisionGroup = upperGroup);
        Run(3f);
        // Bodies that collide stack up: 1 for the lower crate plus half of the upper one gives
        // 1.5. In a shared group the upper crate sinks through to the floor and rests at 0.5.
        // Group 0 means no group, so two zeros still collide.
        float expected = passThrough ? 0.5f : 1.5f;
        Assert.InRange(upper.Transform.Position.Y, expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void A_moving_platform_without_a_body_carries_what_rests_on_it()
    {
        var platform = Floor();
        var crate = Crate("crate", new Vector3(0, 0.5f, 0));
        Run(0.5f);
        for (int i = 0; i < 60; i++)
        {
            // The platform has no rigid body and is moved through its transform. Sixty frames of
            // 1/60 raise it by 1, so the crate should go from 0.5 to about 1.5; the range allows
            // it to lag a little.
            platform.Transform.Position += new Vector3(0, 1f / 60f, 0);
            _world.Tick(Dt);
        }
        Assert.InRange(crate.Transform.Position.Y, 1.3f, 1.6f);
    }

    /// <summary>While nothing free to move is about (no ragdoll down), a moving platform and a kinematic body are still
    /// kept where their objects are in the rigid-body engine: a body that appears later meets them there, and no
    /// catch-up jump.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_moves_while_nothing_can_ride_it_is_kept_where_its_object_is(bool withKinematicBody)
    {
        var platform = Floor();
        SceneObject pusher = withKinematicBody ? Crate("pusher", new Vector3(-10, 0.5f, 0), r => r.IsKinematic = true) : null;
        for (int i = 0; i < 60; i++)
        {
            // The platform moves 0.06 a step, far more than the tolerance of 0.001, so an engine
            // body that lags by even one step fails. The check runs in each step because a later
            // catch-up would hide the lag.
            platform.Transform.Position += new Vector3(0.06f, 0, 0);
            platform.Transform.LocalEulerAngles = new Vector3(0, i * 0.5f, 0);
            if (pusher != null) pusher.Transform.Position += new Vector3(0.06f, 0, 0);
            StepOnce();
            var body = platform.GetComponent<BoxCollider>().Static.Body;
            Assert.True(Vector3.Distance(platform.Transform.Position, JitterConvert.V(body.Position)) < 1e-3f,
                $"frame {i}: the platform's body is at {JitterConvert.V(body.Position)}, its object at {platform.Transform.Position}");
            if (pusher == null) continue;
            var kinematic = pusher.GetComponent<Rigidbody>().Simulated.Body;
            Assert.True(Vector3.Distance(pusher.Transform.Position, JitterConvert.V(kinematic.Position)) < 1e-3f, $"frame {i}: the kinematic body lags");
        }
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_pushes_dynamic_ones()
    {
        Floor();
        var pusher = Crate("pusher", new Vector3(-2, 0.5f, 0), r => r.IsKinematic = true);
        var crate = Crate("crate", new Vector3(0, 0.5f, 0));
        Run(0.2f);
        for (int i = 0; i < 60; i++)
        {
            // The pusher goes 3 units in 60 frames, from -2 to 1. Its front face ends at 1.5, so
            // the crate's centre must be pushed to about 2.
            pusher.Transform.Position += new Vector3(3f / 60f, 0, 0);
            _world.Tick(Dt);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 1.8f, $"crate pushed ahead, at {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_joint_keeps_two_bodies_together(bool joined)
    {
        Floor();
        // The shared group stops the torso and the arm from colliding, so the joint alone decides
        // whether they stay together.
        var torso = Crate("torso", new Vector3(0, 3, 0), r => r.CollisionGroup = 9);
        var arm = Crate("arm", new Vector3(0, 4, 0), r =>
        {
            r.CollisionGroup = 9;
            r.Velocity = new Vector3(6, 4, 0);
        });
        // The unjoined case is the control: it shows that the arm's velocity does tear the two
        // apart when no joint holds them. The anchor is in the arm's own space and lies at world
        // height 3.5, the top of the torso.
        if (joined)
            arm.AddComponent<BallJoint>(j => { j.ConnectedBody = torso.GetComponent<Rigidbody>(); j.Anchor = new Vector3(0, -0.5f, 0); });
        var armAnchorInTorso = new Vector3(0, 0.5f, 0);

        Run(3f);
        var armAnchor = arm.Transform.TransformPoint(new Vector3(0, -0.5f, 0));
        var torsoPoint = torso.Transform.TransformPoint(armAnchorInTorso);
        float gap = Vector3.Distance(armAnchor, torsoPoint);
        if (joined) Assert.True(gap < 0.05f, $"joint opened by {gap}");
        else Assert.True(gap > 1f, $"loose bodies should part, gap {gap}");
    }

    /// <summary>
    /// With limits of 30 degrees the rod stops 30 below level. With 180 the limits do not get in
    /// the way and it hangs straight down, at 90.
    /// </summary>
    [Theory]
    [InlineData(-30f, 30f, 30f)]
    [InlineData(-180f, 180f, 90f)]
    public void A_hinge_holds_its_angle_within_its_limits(float min, float max, float expectedDegrees)
    {
        // A rod sticking out level along +Z from a hinge on the world about X; gravity swings it down.
        var rod = _world.CreateObject("rod");
        rod.Transform.Position = new Vector3(0, 5, 1);
        rod.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 2f));
        rod.AddComponent<Rigidbody>(r => r.FreezeAfterRestSeconds = 0);
        // No connected body is set, so the rod hinges on the world. The anchor at local z -1 is
        // the world point (0, 5, 0), which the last assertion checks again.
        rod.AddComponent<HingeJoint>(h => { h.Anchor = new Vector3(0, 0, -1); h.Axis = Vector3.UnitX; h.MinDegrees = min; h.MaxDegrees = max; });
        var rb = rod.GetComponent<Rigidbody>();
        // Damp the swing so it settles where the limit (or the vertical) holds it.
        for (int i = 0; i < 600; i++)
        {
            _world.Tick(Dt);
            rb.AngularVelocity *= 0.97f;
        }
        var dir = rod.Transform.Forward;
        // The downward part of the rod's direction is the sine of its angle below level: 0 when
        // level, 1 when hanging. The clamp keeps a rounding error just beyond 1 from turning the
        // result into NaN.
        float below = MathF.Asin(Math.Clamp(-dir.Y, -1, 1)) * MathUtil.Rad2Deg;
        Assert.InRange(below, expectedDegrees - 4f, expectedDegrees + 4f);
        // The hinge end stays put.
        Assert.True(Vector3.Distance(rod.Transform.TransformPoint(new Vector3(0, 0, -1)), new Vector3(0, 5, 0)) < 0.05f);
    }

    [Fact]
    public void A_resting_group_freezes_together_and_a_new_velocity_wakes_it()
    {
        Floor();
        // Crate a starts at rest on the floor while b has 3.5 to fall. They stand 3 apart, so they
        // affect each other through the group and not by touching.
        var a = Crate("a", new Vector3(0, 0.5f, 0), r => { r.CollisionGroup = 3; r.FreezeAfterRestSeconds = 1f; });
        var b = Crate("b", new Vector3(3, 4f, 0), r => { r.CollisionGroup = 3; r.FreezeAfterRestSeconds = 1f; });
        Run(1.2f);
        // a has rested over a second, but b is still falling or settling: the group waits for it.
        Assert.False(a.GetComponent<Rigidbody>().IsFrozen);
        Run(3f);
        Assert.True(a.GetComponent<Rigidbody>().IsFrozen);
        Assert.True(b.GetComponent<Rigidbody>().IsFrozen);

        var rb = b.GetComponent<Rigidbody>();
        // Setting the velocity must unfreeze b at once, before a step runs. Only b wakes: freezing
        // waits for the group, but waking does not spread to a.
        rb.Velocity = new Vector3(0, 5, 0);
        Assert.False(rb.IsFrozen);
        Run(0.3f);
        Assert.True(b.Transform.Position.Y > 1f, "woken body moves again");
        Assert.True(a.GetComponent<Rigidbody>().IsFrozen);
    }

    [Fact]
    public void A_frozen_body_stays_put_and_still_blocks()
    {
        Floor();
        var lower = Crate("lower", new Vector3(0, 0.5f, 0));
        Run(0.5f);
        // The crate's freeze time is 0, so it is frozen by hand here. Its position is compared
        // exactly afterwards, since the second crate landing on it must not move it at all.
        lower.GetComponent<Rigidbody>().Freeze();
        var pos = lower.Transform.Position;
        var upper = Crate("upper", new Vector3(0, 3f, 0));
        Run(2f);
        Assert.Equal(pos, lower.Transform.Position);
        Assert.InRange(upper.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void A_ragdoll_limb_still_meets_triggers()
    {
        var events = new List<string>();
        var zone = _world.CreateObject("hazard");
        // The trigger spans heights -0.5 to 0.5 and there is no floor, so the limb falls right
        // through. It enters once its centre is below 1 and leaves once it is below -1, which
        // gives both a begin and an end.
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 1, 4); });
        zone.AddComponent<ContactRecorder>(r => r.Events = events);
        Crate("limb", new Vector3(0, 4, 0));
        Run(1.5f);
        Assert.Contains("hazard begin limb", events);
        Assert.Contains("hazard end limb", events);
    }

    [Fact]
    public void A_ragdoll_of_nested_limbs_lands_in_one_piece()
    {
        // Limbs are children of one another, as in a rig, and the deepest wakes first: each must still
        // write its world pose back after its parent.
        Floor();
        var torso = _world.CreateObject("torso");
        torso.Transform.Position = new Vector3(0, 4, 0);
        var thigh = _world.CreateObject("thigh", torso);
        thigh.Transform.LocalPosition = new Vector3(0, -1, 0);
        var shin = _world.CreateObject("shin", thigh);
        shin.Transform.LocalPosition = new Vector3(0, -1, 0);
        using (_world.BeginBuild())
        {
            foreach (var limb in new[] { shin, thigh, torso })
            {
                limb.AddComponent<BoxCollider>();
                limb.AddComponent<Rigidbody>(r => { r.CollisionGroup = 5; r.FreezeAfterRestSeconds = 0; });
            }
            // The joints come after the loop because they look up rigid bodies that the loop adds.
            // The anchors lie where the unit boxes meet, half a unit above each lower limb's
            // centre.
            shin.AddComponent<HingeJoint>(j => { j.ConnectedBody = thigh.GetComponent<Rigidbody>(); j.Anchor = new Vector3(0, 0.5f, 0); });
            thigh.AddComponent<BallJoint>(j => { j.ConnectedBody = torso.GetComponent<Rigidbody>(); j.Anchor = new Vector3(0, 0.5f, 0); });
        }
        // Only the torso is pushed; the joints have to drag the other limbs along.
        torso.GetComponent<Rigidbody>().Velocity = new Vector3(3, 0, 1);

        Run(4f);
        foreach (var limb in new[] { torso, thigh, shin })
            Assert.InRange(limb.Transform.Position.Y, 0.3f, 1.2f);
        // Each gap compares one joint's point as seen from the two limbs it connects; an intact
        // joint keeps both at the same place.
        float hip = Vector3.Distance(thigh.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), torso.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
        float knee = Vector3.Distance(shin.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), thigh.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
        Assert.True(hip < 0.05f, $"hip opened by {hip}");
        Assert.True(knee < 0.05f, $"knee opened by {knee}");
        Assert.True(torso.Transform.Position.X > 0.5f, "the push carried the body along");
    }

    [Fact]
    public void A_dynamic_body_without_a_solid_collider_is_reported_once_and_left_alone()
    {
        // The log is shared by the whole process, so it is emptied first; otherwise a line left by
        // another test could upset the count.
        DebugLog.Clear();
        var ghost = _world.CreateObject("ghost");
        ghost.Transform.Position = new Vector3(0, 2, 0);
        // A trigger is not solid, so this body has no shape to collide with. It must hang at
        // height 2 despite gravity, and over 30 frames be reported a single time.
        ghost.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        ghost.AddComponent<Rigidbody>();
        Floor();
        Crate("crate", new Vector3(3, 1, 0));
        Run(0.5f);
        Assert.Equal(2f, ghost.Transform.Position.Y);
        Assert.False(ghost.GetComponent<Rigidbody>().IsSimulated);
        Assert.Single(DebugLog.Lines(), l => l.Contains("'ghost'") && l.Contains("not simulated"));
    }

    [Fact]
    public void Turning_course_geometry_into_a_trigger_and_back_changes_what_it_blocks()
    {
        var floor = Floor();
        var collider = floor.GetComponent<BoxCollider>();
        collider.IsTrigger = true;
        var crate = Crate("crate", new Vector3(0, 5, 0));
        // After 0.3 seconds the crate is still well above the floor, so the floor is solid again
        // before the crate arrives.
        Run(0.3f);
        collider.IsTrigger = false;
        Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);

        // The crate is at rest by now, so the change must also set a resting body falling again.
        collider.IsTrigger = true;
        Run(1f);
        Assert.True(crate.Transform.Position.Y < -1f, "a trigger no longer holds the crate up");
    }
}
