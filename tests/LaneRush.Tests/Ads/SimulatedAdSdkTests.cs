/*
 * Runs the simulated ad SDK inside a real world, with a network whose answers the test releases by
 * hand. Build wires the world, AdManager and SDK together, and Request starts a load whose three
 * callbacks are recorded with the thread they ran on. A released answer arrives on another thread
 * and takes effect only at the next world tick, so the tests repeat the pair of release and tick.
 * Closing the clip is also reported through the network and needs a second such pair before
 * "closed" is recorded.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Ads;

[Collection(ProcessWideState.Name)]
public class SimulatedAdSdkTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(seed: 7);
    private readonly HeldAdNetwork _network = new();
    private readonly List<(string what, int thread)> _calls = new();
    /// <summary>
    /// The test's own thread, which also calls Tick, so callbacks from the frame loop must carry
    /// this id.
    /// </summary>
    private readonly int _frameThread = Environment.CurrentManagedThreadId;
    private AdManager _ads;
    private SimulatedAdSdk _sdk;

    /// <summary>
    /// The log is shared by the whole process, so it is emptied before each test; otherwise a line
    /// left by another test could satisfy the Contains checks.
    /// </summary>
    public SimulatedAdSdkTests() => DebugLog.Clear();

    /// <summary>
    /// Must run before anything that uses Clip or Request, since _ads and _sdk are null until then.
    /// The build scope is closed before the first tick.
    /// </summary>
    private void Build(AdFillMode mode)
    {
        using (_world.BeginBuild()) _ads = AdsBuilder.Build(_world, mode, _network);
        _sdk = (SimulatedAdSdk)_ads.sdk;
        _world.Tick(Dt);
    }

    private SponsoredClipScreen Clip => _sdk.ClipScreen;

    private void Record(string what) => _calls.Add((what, Environment.CurrentManagedThreadId));

    private void Request() => _ads.load_and_play_rewarded_video(() => Record("closed"), () => Record("failed"), () => Record("reward"));

    private string[] Outcome() => _calls.ConvertAll(c => c.what).ToArray();

    [Fact]
    public void A_filled_load_answered_from_another_thread_plays_the_clip_on_the_frame_loop_and_rewards_when_watched()
    {
        Build(AdFillMode.Ok);
        Request();
        Assert.Equal(1, _network.Held);
        // The held network ignores the delay it is given, so the range the SDK asked for has to be
        // checked here.
        Assert.InRange(_network.Delays[0], _sdk.LoadDelayMin, _sdk.LoadDelayMax);

        _network.ReleaseFromAnotherThread();
        Assert.NotEqual(_frameThread, _network.LastAnswerThread);
        Assert.Equal(AdUnit.AdStateEnum.LOADING, _ads.rewarded_ad.state); // waits for the frame loop
        Assert.False(Clip.IsPlaying);

        _world.Tick(Dt);
        Assert.Equal(AdUnit.AdStateEnum.PLAYING, _ads.rewarded_ad.state);
        Assert.True(Clip.IsPlaying);
        Assert.True(Clip.SceneObject.ActiveInHierarchy);
        Assert.False(Clip.CloseButton.SceneObject.ActiveSelf);

        // The extra second is slack over the clip's length; the run stops as soon as the reward is
        // earned, while the clip is still open.
        _world.RunUntil(() => Clip.RewardEarned, Clip.ClipSeconds + 1f);
        Assert.Equal(new[] { "reward" }, Outcome());
        Assert.True(Clip.CloseButton.SceneObject.ActiveSelf);

        Clip.close();
        Assert.False(Clip.SceneObject.ActiveSelf);
        _network.ReleaseFromAnotherThread(); // the close is reported from the network's thread
        // The close has been answered but no tick has run, so "closed" must not show up yet.
        Assert.Equal(new[] { "reward" }, Outcome());
        _world.Tick(Dt);

        Assert.Equal(new[] { "reward", "closed" }, Outcome());
        Assert.All(_calls, c => Assert.Equal(_frameThread, c.thread));
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, _ads.rewarded_ad.state);
    }

    [Fact]
    public void Skipping_the_clip_before_its_countdown_ends_closes_it_without_a_reward()
    {
        Build(AdFillMode.Ok);
        Request();
        _network.ReleaseFromAnotherThread();
        _world.Tick(Dt);
        _world.RunFrames(150); // two and a half of the clip's five seconds
        // 150 frames at 1/60 s are 2.5 s, which leaves 2.5 of 5 s, and the label rounds up to 3.
        Assert.Equal("Reward in 3", Clip.CountdownLabel.Text);

        Clip.close();
        _network.ReleaseFromAnotherThread();
        _world.RunFrames(400); // the rest of the countdown no longer runs

        Assert.Equal(new[] { "closed" }, Outcome());
        Assert.False(Clip.RewardEarned);
    }

    [Fact]
    public void In_fail_mode_every_load_ends_in_the_failed_callback_on_the_frame_loop()
    {
        Build(AdFillMode.Fail);
        Request();
        _network.ReleaseFromAnotherThread();
        // The answer has already run on the other thread, so an empty list shows that it did not
        // call back from there.
        Assert.Empty(_calls);
        _world.Tick(Dt);

        Assert.Equal(new[] { "failed" }, Outcome());
        Assert.Equal(_frameThread, _calls[0].thread);
        Assert.False(Clip.IsPlaying);
        Assert.Contains(DebugLog.Lines(), l => l.StartsWith("ads: no fill"));
    }

    [Fact]
    public void A_load_that_never_gets_an_answer_fails_at_the_time_limit_and_a_late_answer_is_dropped()
    {
        Build(AdFillMode.Ok);
        Request();
        float limit = _sdk.LoadTimeLimit;

        // The condition is never true, so this only lets time pass, up to 0.2 s before the limit.
        // The 0.5 s window further down then spans the limit itself.
        _world.RunUntil(() => false, limit - 0.2f);
        Assert.Empty(_calls);
        Assert.Equal(AdUnit.AdStateEnum.LOADING, _ads.rewarded_ad.state);

        _world.RunUntil(() => _calls.Count > 0, 0.5f);
        Assert.Equal(new[] { "failed" }, Outcome());
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, _ads.rewarded_ad.state);
        // The timed-out request must no longer count as waiting, and the late answer below may add
        // neither a second callback nor a clip.
        Assert.Equal(0, _sdk.WaitingLoads);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("got no answer within"));

        _network.ReleaseFromAnotherThread(); // the network finally answers "filled"
        _world.RunFrames(3);
        Assert.Equal(new[] { "failed" }, Outcome());
        Assert.False(Clip.IsPlaying);
    }

    [Fact]
    public void Random_mode_fills_some_loads_and_not_others()
    {
        Build(AdFillMode.Random);
        int filled = 0, failed = 0;
        for (int i = 0; i < 40; i++)
        {
            // Each round has to end with the ad finished, or the next request would not start from
            // an empty one. That is why a filled clip is closed, released and ticked before the
            // loop goes on.
            _calls.Clear();
            Request();
            _network.ReleaseFromAnotherThread();
            _world.Tick(Dt);
            if (Clip.IsPlaying)
            {
                filled++;
                Clip.close();
                _network.ReleaseFromAnotherThread();
                _world.Tick(Dt);
                // The clip was open for a single frame, far short of its countdown, so no reward
                // comes before "closed".
                Assert.Equal(new[] { "closed" }, Outcome());
            }
            else
            {
                failed++;
                Assert.Equal(new[] { "failed" }, Outcome());
            }
        }
        // The bounds are loose on purpose: of 40 loads, each outcome has to come up at least six
        // times.
        Assert.True(filled > 5 && failed > 5, $"filled {filled}, failed {failed}");
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_does_nothing()
    {
        Build(AdFillMode.Ok);
        // Created directly and never loaded, so Show has nothing to present and must not raise the
        // opening event.
        var ad = _sdk.CreateRewardedAd("x");
        int opened = 0;
        ad.OnAdOpening += (_, _) => opened++;

        ad.Show();

        Assert.False(ad.IsLoaded());
        Assert.Equal(0, opened);
        Assert.False(Clip.IsPlaying);
    }

    [Fact]
    public void The_clip_screen_buttons_close_it_skip_early_without_reward_close_after_the_countdown_with_it()
    {
        Build(AdFillMode.Ok);
        Request();
        _network.ReleaseFromAnotherThread();
        _world.Tick(Dt);
        Assert.True(Clip.SkipButton.SceneObject.ActiveInHierarchy);
        Clip.SkipButton.Click();
        _network.ReleaseFromAnotherThread();
        _world.Tick(Dt);
        Assert.Equal(new[] { "closed" }, Outcome());

        _calls.Clear();
        Request();
        _network.ReleaseFromAnotherThread();
        _world.Tick(Dt);
        // The close button appears only once the reward is earned, so waiting for it puts the
        // click after the countdown, unlike the skip click above.
        _world.RunUntil(() => Clip.CloseButton.SceneObject.ActiveInHierarchy, Clip.ClipSeconds + 1f);
        Clip.CloseButton.Click();
        _network.ReleaseFromAnotherThread();
        _world.Tick(Dt);
        Assert.Equal(new[] { "reward", "closed" }, Outcome());
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. Unknown, empty and null text return false without
    /// throwing and leave the mode at Ok.
    /// </summary>
    [Theory]
    [InlineData("ok", true, AdFillMode.Ok)]
    [InlineData("FAIL", true, AdFillMode.Fail)]
    [InlineData(" random ", true, AdFillMode.Random)]
    [InlineData("sometimes", false, AdFillMode.Ok)]
    [InlineData("", false, AdFillMode.Ok)]
    [InlineData(null, false, AdFillMode.Ok)]
    public void Fill_modes_read_from_the_command_line(string text, bool ok, AdFillMode expected)
    {
        Assert.Equal(ok, AdFillModes.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
    }
}
