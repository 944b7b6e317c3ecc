using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using Kind = LaneRush.Game.TrackPoint.TrackPointType;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

[Collection(ProcessWideState.Name)]
public class BotDriverTests
{
    private const float Dt = 0.01f;
    private readonly RaceRig _rig = new(seed: 21);

    private (PlayerTrackController runner, BotController bot) Racing(bool perfect, Track track = null)
    {
        track ??= _rig.Straight(0, 500);
        var (runner, bot) = _rig.Bot(track, perfect);
        runner.set_ready(track, 0);
        runner.set_go();
        _rig.World.RunFrames(3, Dt); // the driver hands its first decision over at the first fixed step
        Assert.True(runner.input_button);
        return (runner, bot);
    }

    /// <summary>Seconds until the runner's throttle request equals <paramref name="value"/>.</summary>
    private float SecondsUntil(PlayerTrackController runner, bool value)
    {
        double start = _rig.World.Clock.TimeExact;
        Assert.True(_rig.World.RunUntil(() => runner.input_button == value, 3f, Dt), $"input never became {value}");
        return (float)(_rig.World.Clock.TimeExact - start);
    }

    // The reaction to a hazard entering and leaving a sensor: within the delay limits of the bot's kind,
    // plus the one fixed step (0.02 s) it takes to hand the decision over.
    [Theory]
    [InlineData(true, 0.1f, 0.1f)]
    [InlineData(false, 0.3f, 1.0f)]
    public void A_bot_stops_and_runs_again_within_its_reaction_delays(bool perfect, float stop_limit, float run_limit)
    {
        var (runner, bot) = Racing(perfect);
        var hazard = _rig.Touching("Obstacle_Trigger");
        var slowest_stop = 0f;
        var slowest_run = 0f;
        for (int i = 0; i < 20; i++)
        {
            Assert.True(runner.input_button);
            bot.on_sensor_enter(hazard);
            slowest_stop = MathF.Max(slowest_stop, SecondsUntil(runner, false));
            bot.on_sensor_exit(hazard);
            slowest_run = MathF.Max(slowest_run, SecondsUntil(runner, true));
        }
        Assert.InRange(slowest_stop, 0f, stop_limit + 0.02f + 1e-3f);
        Assert.InRange(slowest_run, 0f, run_limit + 0.02f + 1e-3f);
        if (!perfect)
        {
            // A slow bot really is slower than the perfect limits allow.
            Assert.True(slowest_stop > 0.12f, $"slowest stop {slowest_stop}");
            Assert.True(slowest_run > 0.12f, $"slowest run {slowest_run}");
        }
    }

    // A bot told to take its time off the start light keeps its throttle released for that long, even when a run
    // zone touches it meanwhile, and draws the wait afresh after a respawn; one told 0..0 leaves on the light.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0f, 0f)]
    public void A_bot_gets_going_within_its_start_wait(float min, float max)
    {
        var track = _rig.Straight(0, 500);
        var (runner, bot) = _rig.Bot(track, perfect: true);
        new BotSkill { perfect = true, start_min = min, start_max = max }.apply(bot);
        for (int start = 0; start < 3; start++)
        {
            runner.input_button = false;
            runner.set_ready(track, 0);
            runner.set_go();
            bot.on_sensor_enter(_rig.Touching("Bot_Run"));
            float waited = SecondsUntil(runner, true);
            // The decision is handed over at fixed steps of 0.02 s.
            Assert.InRange(waited, min, max + 0.04f);
            runner.set_inactive();
        }
    }

    [Theory]
    [InlineData("Bot_Stop", false)]
    [InlineData("Bot_Bump", false)]
    [InlineData("Obstacle_Trigger", false)]
    [InlineData("Bot_Gap", true)] // the crossing here is safe, so the wait ends at the next fixed step
    [InlineData("Coin_Trigger", true)]
    [InlineData("Untagged", true)]
    public void Zones_that_stop_a_bot_and_those_it_ignores(string tag, bool still_running)
    {
        var (runner, bot) = Racing(perfect: true);

        bot.on_sensor_enter(_rig.Touching(tag));
        _rig.World.RunFrames(20, Dt);

        Assert.Equal(still_running, bot.run);
        Assert.Equal(still_running, runner.input_button);
    }

    [Fact]
    public void Bot_Run_overrides_a_pending_stop_only_until_the_stop_comes_due()
    {
        var (_, bot) = Racing(perfect: false);
        bot.run = false;
        bot.on_sensor_enter(_rig.Touching("Bot_Stop"));
        bot.on_sensor_enter(_rig.Touching("Bot_Run"));
        Assert.True(bot.run);

        _rig.World.RunFrames(40, Dt);

        Assert.False(bot.run);
    }

    [Fact]
    public void At_a_gap_the_bot_waits_until_its_runner_reports_the_crossing_safe()
    {
        var edge = _rig.Point(Vector3.Zero, Kind.JUMP, limit: 2f);
        var track = _rig.Lane(edge, _rig.Point(new Vector3(0, 0, 3)), _rig.Point(new Vector3(0, 0, 9)));
        var (runner, bot) = Racing(perfect: true, track);
        Assert.False(runner.is_safe_to_cross());

        bot.on_sensor_enter(_rig.Touching("Bot_Gap"));
        _rig.World.RunFrames(20, Dt);
        var waiting_at = runner.Transform.Position;
        _rig.World.RunFrames(100, Dt);
        Assert.True(bot.check_gap);
        Assert.False(runner.input_button);
        Assert.Equal(waiting_at, runner.Transform.Position);

        edge.max_distance_to_next_or_death = 3f; // the gap closes to its limit
        _rig.World.RunFrames(3, Dt);

        Assert.False(bot.check_gap);
        Assert.True(runner.input_button);
    }

    [Fact]
    public void A_hazard_leaving_ends_a_gap_wait_early_but_the_wait_flag_stays()
    {
        var edge = _rig.Point(Vector3.Zero, Kind.JUMP, limit: 2f);
        var track = _rig.Lane(edge, _rig.Point(new Vector3(0, 0, 3)), _rig.Point(new Vector3(0, 0, 9)));
        var (runner, bot) = Racing(perfect: true, track);
        bot.on_sensor_enter(_rig.Touching("Bot_Gap"));
        _rig.World.RunFrames(20, Dt);

        bot.on_sensor_exit(_rig.Touching("Obstacle_Trigger"));
        _rig.World.RunFrames(20, Dt);

        Assert.True(bot.run);
        Assert.True(runner.input_button);
        Assert.True(bot.check_gap);
    }

    [Fact]
    public void An_inactive_driver_still_schedules_but_hands_nothing_over_and_set_go_drops_what_is_pending()
    {
        var (runner, bot) = Racing(perfect: true);
        bot.set_inactive();
        runner.input_button = true;
        bot.on_sensor_enter(_rig.Touching("Bot_Stop"));
        Assert.True(_rig.World.Scheduler.IsScheduled(bot, "do_stop"));

        _rig.World.RunFrames(5, Dt);
        Assert.True(runner.input_button); // untouched while inactive

        bot.on_sensor_enter(_rig.Touching("Bot_Stop"));
        bot.set_go();
        _rig.World.RunFrames(30, Dt);
        Assert.True(bot.run);
        Assert.False(_rig.World.Scheduler.IsScheduled(bot, "do_stop"));
    }

    // Ropes and walls use the overhead sensor, every other kind the forward one; switched at placement and on arrival.
    [Theory]
    [InlineData(Kind.GROUND, true)]
    [InlineData(Kind.JUMP, true)]
    [InlineData(Kind.ROPE, false)]
    [InlineData(Kind.WALL, false)]
    public void The_sensor_in_use_follows_the_kind_of_the_current_point(Kind kind, bool ahead)
    {
        var track = _rig.Lane(_rig.Point(Vector3.Zero, kind), _rig.Point(new Vector3(0, 0, 0.05f), Kind.GROUND), _rig.Point(new Vector3(0, 0, 9)));
        var (runner, bot) = _rig.Bot(track);

        runner.set_ready(track, 0);
        Assert.Equal(ahead, bot.collider_ahead.Enabled);
        Assert.Equal(!ahead, bot.collider_above.Enabled);

        runner.set_go();
        _rig.World.RunFrames(40, Dt); // onto the ground point
        Assert.NotSame(track.starting_track_point, runner.current_track_point);
        Assert.True(bot.collider_ahead.Enabled);
        Assert.False(bot.collider_above.Enabled);
    }

    // A stop zone in front of a hazard with a 1 s cycle whose go signal never comes: two cycles on, the
    // watchdog re-reads the sensors and logs it. Nothing in the way: the bot runs. A hazard still in its
    // sensor: it waits on for the hazard to leave.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bot_that_waits_two_hazard_cycles_at_a_stop_zone_re_reads_its_sensors(bool hazardInSensor, bool runsAgain)
    {
        var (runner, bot) = Racing(perfect: true);
        var stop = _rig.Touching("Bot_Stop");
        stop.SceneObject.AddComponent<BotWaitZone>(w => { w.hazard_period = 1f; w.place = "piece 3 (bars), lane M"; });
        if (hazardInSensor)
        {
            // Big enough to cover the sensor wherever the runner stopped; contacts need a body on one side.
            var hazard = _rig.World.CreateObject("blade");
            hazard.Tag = "Obstacle_Trigger";
            hazard.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(100, 100, 100); });
            hazard.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        }

        bot.on_sensor_enter(stop);
        _rig.World.RunFrames(190, Dt); // 1.9 s: short of two cycles
        Assert.False(runner.input_button);
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("bot watchdog"));

        _rig.World.RunFrames(30, Dt);
        Assert.Equal(runsAgain, runner.input_button);
        var line = Assert.Single(DebugLog.Lines(), l => l.Contains("bot watchdog"));
        Assert.Contains("piece 3 (bars), lane M", line);
        Assert.Contains(hazardInSensor ? "waiting on" : "running", line);
    }

    [Fact]
    public void A_stop_with_the_watchdog_off_or_without_a_known_cycle_waits_for_its_signal()
    {
        var (runner, bot) = Racing(perfect: true);
        bot.on_sensor_enter(_rig.Touching("Bot_Stop")); // a zone that names no cycle
        _rig.World.RunFrames(500, Dt);
        Assert.False(runner.input_button);

        var timed = _rig.Touching("Bot_Stop");
        timed.SceneObject.AddComponent<BotWaitZone>(w => w.hazard_period = 1f);
        bot.watchdog = false;
        bot.on_sensor_enter(timed);
        _rig.World.RunFrames(500, Dt);
        Assert.False(runner.input_button);
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("bot watchdog"));
    }
}
