/*
 * Drives a RotateObstacle through a small World, one fixed-length tick at a time, and checks its
 * orientation and which of its two child objects is active. Build makes the turning root, its
 * still and moving children and the component, and each test then advances the world and reads the
 * transform. With several steps in a turn the obstacle turns, rests and turns on from where it
 * stopped; with one it makes a full turn and rests. The children show the phase: moving while it
 * turns or waits to start, still while it rests.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

[Collection(ProcessWideState.Name)]
public class RotateObstacleTests
{
    private const float Dt = 0.125f; // exact in binary, so step ends land on whole frames

    /// <summary>
    /// rotSpeed counts whole turns a second and cycles the steps in a turn, so a step lasts 1 /
    /// (rotSpeed * cycles) seconds: 0.5 and 4 give 0.5 s, or four frames of Dt. The start yaw is
    /// set before the component is added, so the obstacle begins from the yawed orientation.
    /// </summary>
    private static (World world, RotateObstacle obstacle, SceneObject still, SceneObject moving) Build(
        Vector3 axis, float rotSpeed, float cycles, float wait, float startDelay = 0, float startYaw = 0)
    {
        var world = new World(1);
        var root = world.CreateObject("turner");
        root.Transform.Rotation = MathUtil.Euler(0, startYaw, 0);
        var still = world.CreateObject("still", root);
        var moving = world.CreateObject("moving", root);
        var obstacle = root.AddComponent<RotateObstacle>(r =>
        {
            r.axis = axis; r.rot_speed = rotSpeed; r.cycles = cycles; r.wait_cycle = wait; r.starting_time = startDelay;
            r.still_objects = still; r.moving_objects = moving;
        });
        return (world, obstacle, still, moving);
    }

    private static float Yaw(RotateObstacle r) => MathUtil.ToEuler(r.Transform.Rotation).Y;

    [Fact]
    public void Stepped_mode_makes_half_second_quarter_turns_and_rests_a_second_showing_the_still_objects()
    {
        var (world, r, still, moving) = Build(new Vector3(0, 1, 0), 0.5f, 4, 1f);

        world.RunFrames(4, Dt); // 0.5 s: the first quarter turn is complete
        Assert.Equal(90f, Yaw(r), 3);
        Assert.True(moving.ActiveSelf);
        Assert.False(still.ActiveSelf);

        // The rest takes frames 5 to 11. Frame 12, at 1.5 s, already belongs to the next step, so
        // it is ticked and checked apart.
        for (int frame = 5; frame <= 11; frame++)
        {
            world.Tick(Dt);
            Assert.Equal(90f, Yaw(r), 3);
            Assert.True(still.ActiveSelf, $"frame {frame} rests");
            Assert.False(moving.ActiveSelf);
        }

        world.Tick(Dt); // 1 s of rest is over: the next step starts from the orientation reached
        Assert.True(moving.ActiveSelf);
        Assert.False(still.ActiveSelf);
        Assert.Equal(90f, MathUtil.ToEuler(r.from_rotation).Y, 3);

        world.RunFrames(4, Dt);
        Assert.Equal(180f, Yaw(r), 3);
    }

    [Fact]
    public void Stepped_mode_without_rest_never_shows_the_still_objects()
    {
        var (world, r, still, _) = Build(new Vector3(0, 1, 0), 1f, 4, 0f);
        bool stillSeen = false;
        for (int i = 0; i < 40; i++)
        {
            world.Tick(Dt);
            // Gathered after every tick, because a single frame of the still objects between two
            // steps must fail the test.
            stillSeen |= still.ActiveSelf;
        }
        Assert.False(stillSeen);
        Assert.True(MathUtil.Angle(Quaternion.Identity, r.from_rotation) > 1f, "later steps started");
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.3f, 1f / 60f)]   // the last frame overshoots the full turn
    [InlineData(0.7f, 0.021f)]
    public void Continuous_mode_snaps_back_to_the_first_orientation_after_each_turn_and_rests(float rotSpeed, float dt)
    {
        // A start yaw of 30 degrees tells a return to the starting orientation from a reset to no
        // rotation at all.
        var (world, r, still, moving) = Build(new Vector3(0, 1, 0), rotSpeed, 1, 0.5f, startYaw: 30f);
        var start = r.Transform.Rotation;

        bool turnedAway = false;
        world.Tick(dt);
        while (!still.ActiveSelf)
        {
            // A full turn ends where it began, so the final angle alone would also pass for an
            // obstacle that never moved. Seeing it more than 90 degrees away proves the turn.
            turnedAway |= MathUtil.Angle(start, r.Transform.Rotation) > 90f;
            world.Tick(dt);
            // Bounds the loop at twice the expected turn time, so a turn that never ends fails
            // instead of hanging.
            Assert.True(world.Clock.Time < 2f / rotSpeed, "the turn never ended");
        }

        Assert.True(turnedAway);
        Assert.True(MathUtil.Angle(start, r.Transform.Rotation) < 0.01f, "ends exactly on the starting orientation");
        Assert.False(moving.ActiveSelf);
        // The turn may end late by the overshoot of its last frame but not early: at 0.7 turns a
        // second and 0.021 s frames, 1.429 s falls between frames 68 and 69.
        Assert.InRange(world.Clock.Time, 1f / rotSpeed, 1f / rotSpeed + 2 * dt);

        float restStart = world.Clock.Time;
        while (still.ActiveSelf)
        {
            Assert.True(MathUtil.Angle(start, r.Transform.Rotation) < 0.01f, "does not move while resting");
            world.Tick(dt);
        }
        Assert.InRange(world.Clock.Time - restStart, 0.5f - dt, 0.5f + 2 * dt);
        Assert.True(MathUtil.Angle(start, r.Transform.Rotation) > 0.01f, "turns again after the rest");
    }

    [Fact]
    public void Starting_delay_holds_every_motion_and_shows_the_moving_objects()
    {
        var (world, r, still, moving) = Build(new Vector3(0, 1, 0), 1f, 4, 1f, startDelay: 0.5f);
        var start = r.Transform.Rotation;

        world.RunFrames(4, Dt);
        Assert.True(MathUtil.Angle(start, r.Transform.Rotation) < 1e-3f);
        Assert.True(moving.ActiveSelf);
        Assert.False(still.ActiveSelf);

        // The delay of 0.5 s covers exactly four frames, so the fifth must already show a turn.
        world.Tick(Dt);
        Assert.True(MathUtil.Angle(start, r.Transform.Rotation) > 1f);
    }
}
