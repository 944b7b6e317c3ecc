using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Thousands of requests against the simulated SDK over a network that answers late, twice, never, or from
/// other threads, with viewers who close the clip at random moments: every request ends in exactly one
/// outcome, the reward (at most once) comes before the close, and the loading overlay never stays up.
/// </summary>
[Collection(ProcessWideState.Name)]
public class AdEventStormTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_request_ends_in_exactly_one_outcome_whatever_the_network_does(int seed)
    {
        var world = new World(seed);
        var network = new ChaosAdNetwork(seed);
        var overlay = OverlayCanvas.Build(world);
        AdManager ads;
        using (world.BeginBuild()) ads = AdsBuilder.Build(world, AdFillMode.Random, network);
        var sdk = (SimulatedAdSdk)ads.sdk;
        var clip = sdk.ClipScreen;
        var loading = overlay.Loading;
        var random = new RandomSource(seed * 7919);
        world.RunFrames(30);

        for (int request = 0; request < 700; request++)
        {
            int closed = 0, failed = 0, rewarded = 0;
            bool rewardAfterClose = false;
            loading.show();
            ads.load_and_play_rewarded_video(
                () => { closed++; loading.hide(); },
                () => { failed++; loading.hide(); },
                () => { rewarded++; rewardAfterClose |= closed > 0; });
            // The viewer closes the clip at a random moment, before or after its reward.
            float closeAfter = random.Range(0f, clip.ClipSeconds + 1f);
            float playing = 0f;
            for (int frame = 0; frame < 60 * 20 && closed + failed == 0; frame++)
            {
                world.Tick(Dt);
                if (!clip.IsPlaying) continue;
                playing += Dt;
                if (playing >= closeAfter) clip.close();
            }
            world.RunFrames(45); // the overlay's closing clip

            string where = $"seed {seed}, request {request}: closed {closed} failed {failed} rewarded {rewarded}, unit {ads.rewarded_ad.state}, waiting {sdk.WaitingLoads}, clip {clip.IsPlaying}";
            Assert.True(closed + failed == 1, where);
            Assert.True(rewarded <= closed, where + " (a reward with a failure, or twice)");
            Assert.False(rewardAfterClose, where + " (the reward came after the close)");
            Assert.False(loading.SceneObject.ActiveSelf, where + " (the loading overlay stayed up)");
        }
    }
}
