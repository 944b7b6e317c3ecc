/*
 * Drives a World tick by tick and checks what its clock releases: delayed calls made by method
 * name, and fixed updates. Counter records both, so a test schedules calls with Invoke, advances
 * the world and then reads Calls or Fixed. The last test stands apart and checks RandomSource
 * without a world.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class ClockAndSchedulerTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<string> Calls = new();
        public int Fixed;
        /// <summary>
        /// The recorded time is the clock's at the moment of the call, which shows the tick that
        /// released it.
        /// </summary>
        public void ping() => Calls.Add("ping@" + World.Clock.Time.ToString("0.00"));
        public void pong() => Calls.Add("pong");
        protected internal override void OnFixedUpdate() => Fixed++;
    }

    [Theory]
    [InlineData(0.1f, 10, 1.0f)]   // ten steps of 0.1 s fall just short of 1 s in floats
    [InlineData(1f / 60f, 60, 1.0f)]
    [InlineData(0.5f, 2, 1.0f)]
    public void A_call_runs_once_its_game_time_is_reached(float dt, int ticks, float delay)
    {
        var world = new World(1);
        var c = world.CreateObject("c").AddComponent<Counter>();
        c.Invoke(nameof(Counter.ping), delay);

        // Stops one tick short of the delay, so the call may come neither early nor late. With 0.1
        // s steps it must be absent at 0.9 s and present after the tenth tick.
        for (int i = 0; i < ticks - 1; i++) world.Tick(dt);
        Assert.Empty(c.Calls);
        world.Tick(dt);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Calls_run_in_due_order_on_inactive_objects_and_cancel_all_removes_only_own()
    {
        var world = new World(1);
        var a = world.CreateObject("a").AddComponent<Counter>();
        var b = world.CreateObject("b").AddComponent<Counter>();
        // The later call is scheduled first, so the order seen must come from due times. The two
        // calls on b share 0.2 s and must keep the order in which they were scheduled.
        a.Invoke(nameof(Counter.pong), 0.3f);
        a.Invoke(nameof(Counter.ping), 0.1f);
        b.Invoke(nameof(Counter.ping), 0.2f);
        b.Invoke(nameof(Counter.pong), 0.2f);
        a.SceneObject.SetActive(false);

        world.RunFrames(20, 0.02f);

        Assert.Equal(new[] { "ping@0.10", "pong" }, a.Calls);
        Assert.Equal(new[] { "ping@0.20", "pong" }, b.Calls);

        a.Invoke(nameof(Counter.ping), 0.1f);
        b.Invoke(nameof(Counter.ping), 0.1f);
        a.CancelInvoke();
        world.RunFrames(10, 0.02f);
        // Only b gains a call, going from two to three; a keeps its two because its pending ping
        // was cancelled.
        Assert.Equal(2, a.Calls.Count);
        Assert.Equal(3, b.Calls.Count);
    }

    [Fact]
    public void Scheduling_an_unknown_operation_fails_at_once()
    {
        var world = new World(1);
        var c = world.CreateObject("c").AddComponent<Counter>();
        // The name is checked when Invoke is called, without any tick, so a typo fails at its
        // source.
        Assert.Throws<ArgumentException>(() => c.Invoke("no_such_operation", 1f));
    }

    [Fact]
    public void Fixed_steps_accumulate_from_frame_time_and_a_long_frame_is_capped()
    {
        var world = new World(1);
        var c = world.CreateObject("c").AddComponent<Counter>();
        world.Tick(0.001f); // start
        world.RunFrames(60, 1f / 60f);
        // One second of frames should give about 50 fixed steps; the margin of one either side
        // absorbs rounding in the accumulated time.
        Assert.InRange(c.Fixed, 49, 51);

        world.Clock.MaxFixedStepsPerTick = 5;
        int before = c.Fixed;
        // At that rate 3 s would call for about 150 steps, but the cap lets just 5 run in this
        // tick.
        world.Tick(3f);
        Assert.Equal(5, c.Fixed - before);
    }

    [Fact]
    public void Random_source_is_repeatable_and_keeps_its_bounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seq = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seq, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));

        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        // The integer upper bound is exclusive: Range(0, 3) yields 0, 1 and 2. An empty range such
        // as (5, 5) returns its lower bound.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
    }
}
