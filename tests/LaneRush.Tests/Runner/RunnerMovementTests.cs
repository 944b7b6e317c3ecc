/*
 * Checks how a runner moves along its lane: the throttle ramp and its limit for each kind of
 * point, the passing of points, deadly gaps, curves and facing. Each test builds a lane, starts a
 * player on its first point and ticks the world with a fixed step, so distances can be worked out
 * by hand. The distance covered in a frame is throttle × 5 × the step. The throttle grows by 2 per
 * second while the button is held, up to 1 on most kinds, 0.5 when crawling or climbing and 1.5 on
 * a slide.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using Kind = LaneRush.Game.TrackPoint.TrackPointType;
using Pose = LaneRush.Game.PlayerTrackController.PlayerAnimSate;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

[Collection(ProcessWideState.Name)]
public class RunnerMovementTests
{
    private readonly RaceRig _rig = new();

    /// <summary>
    /// Returns the runner on the first point and in GO, before any frame has run, so a test can
    /// still set its ramp or facing.
    /// </summary>
    private PlayerTrackController RunnerOn(params TrackPoint[] points)
    {
        var runner = _rig.Player(_rig.Lane(points));
        runner.set_go();
        return runner;
    }

    /// <summary>
    /// Ropes and walls are climbed, so their test segments go straight up.
    /// </summary>
    private static Vector3 Along(Kind kind, float d) =>
        kind is Kind.ROPE or Kind.WALL ? new Vector3(0, d, 0) : new Vector3(0, 0, d);

    // Holding from standing: throttle min(2 × t, limit of the kind); speed = throttle × 5.
    [Theory]
    [InlineData(Kind.GROUND, 0.2f, 0.4f, Pose.RUN)]
    [InlineData(Kind.GROUND, 0.5f, 1.0f, Pose.RUN)]
    [InlineData(Kind.GROUND, 2.0f, 1.0f, Pose.RUN)]
    [InlineData(Kind.CROUCH, 1.0f, 1.0f, Pose.RUN)]
    [InlineData(Kind.CLIMB_TOP, 1.0f, 1.0f, Pose.RUN)]
    [InlineData(Kind.JUMP, 1.0f, 1.0f, Pose.JUMP)]
    [InlineData(Kind.JUMP_DOWN, 1.0f, 1.0f, Pose.JUMP_DOWN)]
    [InlineData(Kind.CRAWL, 1.0f, 0.5f, Pose.CRAWL)]
    [InlineData(Kind.ROPE, 1.0f, 0.5f, Pose.ROPE_CLIMB)]
    [InlineData(Kind.WALL, 1.0f, 0.5f, Pose.WALL_CLIMB)]
    [InlineData(Kind.SLIDE, 0.5f, 1.0f, Pose.SLIDE)]
    [InlineData(Kind.SLIDE, 0.75f, 1.5f, Pose.SLIDE)]
    public void Holding_ramps_the_throttle_up_to_the_limit_of_the_point_kind(Kind kind, float seconds, float throttle, Pose pose)
    {
        const float dt = 0.05f;
        // The segment is 100 long and the longest case covers less than 10, so the runner stays on
        // the kind under test.
        var runner = RunnerOn(_rig.Point(Vector3.Zero, kind), _rig.Point(Along(kind, 100)));
        _rig.Hold(true);

        // Rounded because a float division such as 0.2 / 0.05 may land just under 4, and a plain
        // cast would then lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        _rig.World.RunFrames(frames - 1, dt);
        var before = runner.Transform.Position;
        // Only the last frame is measured, as the speed changes during the ramp. For GROUND at 0.2
        // s, the fourth frame has throttle 0.4 and moves 0.4 × 5 × 0.05 = 0.1.
        _rig.World.Tick(dt);

        Assert.Equal(throttle, runner.acceleration, 4);
        Assert.Equal(throttle * 5f, Vector3.Distance(before, runner.Transform.Position) / dt, 3);
        Assert.Equal((int)pose, RaceRig.Pose(runner));
    }

    // Letting go stops in the same frame; the standing pose depends on the kind, some kinds keep the moving pose.
    [Theory]
    [InlineData(Kind.GROUND, Pose.IDLE)]
    [InlineData(Kind.CROUCH, Pose.CROUCH)]
    [InlineData(Kind.CRAWL, Pose.CRAWL_IDLE)]
    [InlineData(Kind.ROPE, Pose.ROPE_IDLE)]
    [InlineData(Kind.WALL, Pose.WALL_IDLE)]
    [InlineData(Kind.CLIMB_TOP, Pose.RUN)]
    [InlineData(Kind.JUMP, Pose.JUMP)]
    [InlineData(Kind.JUMP_DOWN, Pose.JUMP_DOWN)]
    [InlineData(Kind.SLIDE, Pose.SLIDE)]
    public void Releasing_stops_at_once_and_the_next_press_ramps_from_zero(Kind kind, Pose standing)
    {
        const float dt = 0.05f;
        var runner = RunnerOn(_rig.Point(Vector3.Zero, kind), _rig.Point(Along(kind, 100)));
        _rig.Hold(true);
        _rig.World.RunFrames(10, dt);
        // After 0.5 s even the kinds limited to 0.5 are above this, so the release below has
        // something to stop.
        Assert.True(runner.acceleration > 0.4f);

        _rig.Hold(false);
        var before = runner.Transform.Position;
        _rig.World.Tick(dt);
        Assert.Equal(0f, runner.acceleration);
        Assert.Equal(0f, runner.acceleration_counter);
        Assert.Equal(before, runner.Transform.Position);
        Assert.Equal((int)standing, RaceRig.Pose(runner));

        _rig.Hold(true);
        _rig.World.Tick(dt);
        // One frame of ramp from zero gives 0.1; a ramp that had kept its old value would give
        // more.
        Assert.Equal(2 * dt, runner.acceleration, 5);
    }

    [Fact]
    public void Auto_run_carries_the_runner_without_the_button_and_the_ramp_resumes_where_it_was()
    {
        const float dt = 0.05f;
        var auto = _rig.Point(new Vector3(0, 0, 1), autoRun: true);
        var after = _rig.Point(new Vector3(0, 0, 4));
        var runner = RunnerOn(_rig.Point(Vector3.Zero), auto, after, _rig.Point(new Vector3(0, 0, 50)));
        _rig.Hold(true);
        float counter_on_arrival = -1;
        // The count bounds the wait to 5 s. The counter is read after every tick, so the value
        // kept is that of the arrival frame: 0.9 here, reached in the ninth frame.
        for (int i = 0; i < 100 && runner.current_track_point != auto; i++)
        {
            _rig.World.Tick(dt);
            counter_on_arrival = runner.acceleration_counter;
        }
        Assert.Same(auto, runner.current_track_point);

        _rig.Hold(false);
        var before = runner.Transform.Position;
        _rig.World.Tick(dt);
        Assert.Equal(1f, runner.acceleration); // the limit, button or not
        Assert.Equal(5f * dt, Vector3.Distance(before, runner.Transform.Position), 4);
        // Auto run leaves the ramp's own counter alone, although the throttle is at its limit and
        // the button is up.
        Assert.Equal(counter_on_arrival, runner.acceleration_counter);

        _rig.Hold(true);
        while (runner.current_track_point == auto) _rig.World.Tick(dt);
        // The frame that reached the new point was still driven by auto run. This is the first one
        // ramped by the button, and it continues from 0.9 to 1 instead of starting again at 0.1.
        _rig.World.Tick(dt);
        Assert.Same(after, runner.current_track_point);
        Assert.Equal(MathF.Min(counter_on_arrival + 2 * dt, 1f), runner.acceleration, 5);
    }

    [Fact]
    public void From_a_slide_onto_ground_the_first_frame_keeps_the_slide_throttle()
    {
        const float dt = 0.05f;
        var ground = _rig.Point(new Vector3(0, 0, 30));
        var runner = RunnerOn(_rig.Point(Vector3.Zero, Kind.SLIDE), ground, _rig.Point(new Vector3(0, 0, 80)));
        _rig.Hold(true);
        while (runner.current_track_point != ground) _rig.World.Tick(dt);
        Assert.Equal(1.5f, runner.acceleration, 4);

        // The throttle of 1.5 carries over for one frame on the ground, which moves 0.375. The
        // ground's limit of 1 shows only in the frame after it.
        var before = runner.Transform.Position;
        _rig.World.Tick(dt);
        Assert.Equal(1.5f, runner.acceleration, 4);
        Assert.Equal(1.5f * 5f * dt, Vector3.Distance(before, runner.Transform.Position), 4);

        _rig.World.Tick(dt);
        Assert.Equal(1f, runner.acceleration, 4);
    }

    [Fact]
    public void A_zero_length_segment_is_passed_in_its_first_frame_even_standing()
    {
        var a = _rig.Point(new Vector3(0, 0, 2));
        var same = _rig.Point(new Vector3(0, 0, 2));
        var runner = RunnerOn(a, same, _rig.Point(new Vector3(0, 0, 9)));
        Assert.Equal(0f, runner.dist_from_current_to_next);

        // The button is not held, so the step length is zero; the segment must end because it has
        // no length. The next one then runs from 2 to 9, hence 7.
        _rig.World.Tick(0.05f);

        Assert.Same(same, runner.current_track_point);
        Assert.Equal(0f, runner.current_point_lerp);
        Assert.Equal(7f, runner.dist_from_current_to_next, 5);
    }

    [Fact]
    public void A_frame_that_overshoots_a_point_ends_exactly_on_it()
    {
        var b = _rig.Point(new Vector3(0, 0, 0.3f));
        var runner = RunnerOn(_rig.Point(Vector3.Zero), b, _rig.Point(new Vector3(0, 0, 10)));
        // Starts the ramp near its top: 0.9 plus 0.2 for this frame is capped at 1, which gives
        // the step of 0.5. The 0.2 beyond the point is dropped, not carried into the next segment.
        runner.acceleration_counter = 0.9f;
        _rig.Hold(true);

        _rig.World.Tick(0.1f); // a step of 0.5 against a segment of 0.3

        Assert.Same(b, runner.current_track_point);
        Assert.Equal(b.Transform.Position, runner.Transform.Position);
        Assert.Equal(0f, runner.current_point_lerp);
    }

    // Arrival at a point whose chosen successor is farther than its limit kills; equal is safe.
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.0f, false)]
    [InlineData(3.5f, false)]
    public void Arriving_before_a_gap_wider_than_the_limit_kills(float limit, bool dies)
    {
        // The next point is 3 away, from z = 1 to z = 4. A limit of 2.5 is below that and kills,
        // while 3.0 equals it and does not.
        var edge = _rig.Point(new Vector3(0, 0, 1), Kind.JUMP, limit);
        var runner = RunnerOn(_rig.Point(Vector3.Zero), edge, _rig.Point(new Vector3(0, 0, 4)), _rig.Point(new Vector3(0, 0, 9)));
        _rig.Hold(true);
        while (runner.current_track_point != edge) _rig.World.Tick(0.05f);

        Assert.Equal(dies ? PlayerTrackController.PlayerState.DEATH : PlayerTrackController.PlayerState.GO, runner.player_state);
        Assert.Equal(dies, runner.player_skin.is_ragdoll);
        // The limp body is thrown forward along the lane at 20.
        if (dies) Assert.Equal(new Vector3(0, 0, 20), runner.player_skin.spine_rigidbody.Velocity);
    }

    [Fact]
    public void The_gap_test_runs_before_the_finish_so_a_too_short_last_limit_kills_without_a_result()
    {
        // The last point has no successor and a limit of 1, while the segment leading to it is 2
        // long.
        var end = _rig.Point(new Vector3(0, 0, 2), limit: 1f);
        var runner = RunnerOn(_rig.Point(Vector3.Zero), end);
        _rig.Hold(true);
        _rig.World.RunUntil(() => runner.next_track_point == null, 5f, 0.05f);

        Assert.Equal(PlayerTrackController.PlayerState.WIN, runner.player_state); // recorded after the death
        Assert.True(runner.player_skin.is_ragdoll);
        Assert.Equal(GameState.GO, _rig.Gameplay.game_state);                   // nothing was reported
        Assert.NotEqual((int)Pose.DANCE, RaceRig.Pose(runner));

        // 1.5 s is longer than the 1 s respawn delay, so a respawn would have changed the state by
        // now.
        _rig.World.RunFrames(30, 0.05f);
        Assert.Equal(PlayerTrackController.PlayerState.WIN, runner.player_state); // and no respawn follows
    }

    [Fact]
    public void A_curved_segment_follows_the_bezier_through_its_control_point_in_the_time_of_its_chord()
    {
        var control = _rig.World.CreateObject("control");
        control.Transform.Position = new Vector3(4, 0, 5);
        var start = _rig.Point(Vector3.Zero);
        start.curve_control_point = control.Transform;
        var runner = RunnerOn(start, _rig.Point(new Vector3(0, 0, 10)), _rig.Point(new Vector3(0, 0, 20)));
        // A full ramp from the start makes the distance exactly 5 after 1 s.
        runner.acceleration_counter = 1f;
        _rig.Hold(true);

        _rig.World.RunFrames(10, 0.1f); // 1 s at 5 per second: half of the 10-long chord

        Assert.Equal(0.5f, runner.current_point_lerp, 4);
        // At 0.5 a quadratic Bezier is a quarter of each end plus half of the control point: x =
        // 0.5 × 4 = 2 and z = 0.5 × 5 + 0.25 × 10 = 5.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 5), runner.Transform.Position) < 1e-3f, runner.Transform.Position.ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), runner.rot_vec) < 1e-3f); // the tangent at the middle
    }

    [Fact]
    public void A_vertical_climb_keeps_the_facing_and_a_slide_pitches_with_its_slope()
    {
        var wall = _rig.Point(new Vector3(0, 0, 0), Kind.WALL);
        var top = _rig.Point(new Vector3(0, 6, 0), Kind.SLIDE);
        var runner = RunnerOn(wall, top, _rig.Point(new Vector3(0, 0, 40)));
        // A yaw of 90 degrees differs from the lane's direction, so a turn during the climb would
        // show. The target is set as well, so that no turn is pending.
        runner.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        runner.rotation_target = MathUtil.Euler(0, 90, 0);
        _rig.Hold(true);

        // In 1 s the climb covers about 2.25 of the wall's 6 units.
        _rig.World.RunFrames(20, 0.05f);
        Assert.Same(wall, runner.current_track_point);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), runner.Transform.Rotation) < 0.5f);

        while (runner.current_track_point != top) _rig.World.Tick(0.05f);
        // Two seconds let the facing settle on the new direction. At most 15 of the slope's 40
        // units are covered, so the runner is still on it.
        _rig.World.RunFrames(40, 0.05f);
        var down_the_slope = Vector3.Normalize(new Vector3(0, -6, 40));
        Assert.True(Vector3.Distance(down_the_slope, runner.Transform.Forward) < 0.01f, runner.Transform.Forward.ToString());
    }
}
