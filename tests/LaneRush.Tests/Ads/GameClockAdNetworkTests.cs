/*
 * Checks that ad answers follow published game time and not wall time. The facts drive the network
 * alone: Send queues an answer with a delay, Advance publishes a time, and whatever has fallen due
 * runs inside that Advance call on the calling thread. The closing theory goes through a whole
 * seeded world instead, requests an ad and counts ticks until the load ends, so the full path from
 * AdManager to the network is covered as well.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Ads;

[Collection(ProcessWideState.Name)]
public class GameClockAdNetworkTests
{
    [Fact]
    public void An_answer_runs_on_the_frame_loop_once_it_publishes_the_due_time_and_never_before()
    {
        var network = new GameClockAdNetwork();
        int frameThread = Environment.CurrentManagedThreadId;
        int answeredOn = -1;
        network.Advance(10.0);
        // The delay counts from the last published time, so 0.5 s after 10.0 is due at 10.5: the
        // 10.4 step leaves it pending and the 10.5 step delivers it.
        network.Send(0.5f, () => answeredOn = Environment.CurrentManagedThreadId);

        Thread.Sleep(100); // wall time alone delivers nothing
        network.Advance(10.4);
        Assert.Equal(-1, answeredOn);
        Assert.Equal(1, network.Pending);

        network.Advance(10.5);
        Assert.Equal(frameThread, answeredOn); // delivered inside Advance, no hand-off to wait for
        Assert.Equal(0, network.Pending);
    }

    [Fact]
    public void An_answer_sent_by_an_answer_runs_in_the_same_delivery_when_due_and_waits_when_not()
    {
        var network = new GameClockAdNetwork();
        var order = new List<string>();
        network.Send(0.2f, () =>
        {
            order.Add("first");
            // Both are sent while the delivery at 0.5 is running. Zero delay is already due and
            // joins the same call; one second cannot be due before 1.2, so it stays pending until
            // the 1.5 step.
            network.Send(0f, () => order.Add("due now"));
            network.Send(1f, () => order.Add("due later"));
        });

        network.Advance(0.5);
        Assert.Equal(new[] { "first", "due now" }, order);
        Assert.Equal(1, network.Pending);

        network.Advance(1.5);
        Assert.Equal(new[] { "first", "due now", "due later" }, order);
    }

    [Fact]
    public void Answers_due_together_run_by_due_time_then_in_the_order_sent_and_a_broken_one_stops_nothing()
    {
        var network = new GameClockAdNetwork();
        var order = new List<string>();
        network.Send(0.3f, () => order.Add("c"));
        network.Send(0.1f, () => order.Add("a"));
        // Sits between "a" and "b" with the same due time, so "b" still running shows that the
        // exception is caught per answer and only logged.
        network.Send(0.1f, () => throw new InvalidOperationException("boom"));
        network.Send(0.1f, () => order.Add("b"));
        network.Send(0f, () => order.Add("now"));
        // A NaN delay counts as zero: it runs after "now", which was sent earlier, and before "a",
        // due at 0.1.
        network.Send(float.NaN, () => order.Add("nan"));

        network.Advance(1.0);

        Assert.Equal(new[] { "now", "nan", "a", "b", "c" }, order);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("boom"));
    }

    [Fact]
    public void An_answer_sent_during_a_frame_waits_for_the_next_published_time()
    {
        var network = new GameClockAdNetwork();
        network.Advance(2.0);
        bool ran = false;
        network.Send(0f, () => ran = true);
        Thread.Sleep(50);
        Assert.False(ran);
        // Publishing the same time again is enough, because the answer was due at 2.0 and lacked
        // only an Advance call to deliver it.
        network.Advance(2.0);
        Assert.True(ran);
    }

    [Theory]
    [InlineData(AdFillMode.Ok)]
    [InlineData(AdFillMode.Random)]
    public void A_seeded_load_ends_on_the_same_frame_however_slowly_the_frames_run(AdFillMode mode)
    {
        Assert.Equal(FramesUntilLoadEnds(mode, wallPause: 0), FramesUntilLoadEnds(mode, wallPause: 3));
    }

    private static (int frames, AdUnit.AdStateEnum state) FramesUntilLoadEnds(AdFillMode mode, int wallPause)
    {
        var world = new World(seed: 11);
        AdManager ads;
        using (world.BeginBuild()) ads = AdsBuilder.Build(world, mode);
        world.Tick(1f / 60f);
        var outcome = new List<string>();
        ads.load_and_play_rewarded_video(() => outcome.Add("closed"), () => outcome.Add("failed"), () => outcome.Add("reward"));
        int frames = 0;
        // The cap of 600 frames is ten seconds of game time. The range check below then rejects
        // both a load that never ended and one that ended before any frame ran.
        while (ads.rewarded_ad.state == AdUnit.AdStateEnum.LOADING && frames < 600)
        {
            if (wallPause > 0) Thread.Sleep(wallPause);
            world.Tick(1f / 60f);
            frames++;
        }
        Assert.InRange(frames, 1, 599);
        return (frames, ads.rewarded_ad.state);
    }
}
