/*
 * Runs an AdManager and its rewarded unit against a scripted SDK and checks the unit's state, the
 * callbacks that ran and the log. The constructor builds the manager in a fresh world. A test then
 * usually calls Request, plays the SDK's part through the Report methods of _sdk.Last, and
 * advances the world where a close has to be handled. Callbacks leave tagged entries in _calls, so
 * one comparison checks both which ran and in what order. Some tests skip the manager and set the
 * unit's state, callbacks or ad directly to reach a situation a normal request would not produce.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Ads;

/// <summary>
/// DebugLog and AdManager.instance are static, so tests running in parallel would see each other's
/// lines and manager. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessWideState.Name)]
public class AdServiceTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(seed: 1);
    private readonly ScriptedAdSdk _sdk = new();
    private readonly AdManager _ads;
    private readonly List<string> _calls = new();

    public AdServiceTests()
    {
        // The log is cleared before the manager is made, not after, because the creation test
        // looks for the line that initialisation writes.
        DebugLog.Clear();
        var sdk = _sdk;
        _ads = _world.CreateObject("Ads").AddComponent<AdManager>(m => { m.sdk = sdk; m.rewarded_id = "unit-under-test"; });
        _world.Tick(Dt);
    }

    private AdUnit Unit => _ads.rewarded_ad;

    /// <summary>
    /// The manager takes its callbacks in the order closed, failed, reward. The tag tells
    /// overlapping requests apart: Request("a") can add "a:closed", "a:failed" or "a:reward".
    /// </summary>
    private void Request(string tag) =>
        _ads.load_and_play_rewarded_video(() => _calls.Add(tag + ":closed"), () => _calls.Add(tag + ":failed"), () => _calls.Add(tag + ":reward"));

    /// <summary>
    /// Keeps only the state changes, in log order and without their prefix: "***STATE : EMPTY -&gt;
    /// LOADING" becomes "EMPTY -&gt; LOADING". A change to the prefix in the unit would make this
    /// list empty, which the stray event test would still accept.
    /// </summary>
    private List<string> StateTrace()
    {
        var trace = new List<string>();
        foreach (var line in DebugLog.Lines())
            if (line.StartsWith("***STATE : ")) trace.Add(line.Substring("***STATE : ".Length));
        return trace;
    }

    [Fact]
    public void Creation_initialises_the_sdk_once_and_sets_up_an_empty_unit_with_the_configured_id()
    {
        Assert.Same(_ads, AdManager.instance);
        Assert.Equal(1, _sdk.InitializeCalls);
        Assert.Contains("ad SDK initialised", DebugLog.Lines());
        // The unit sits on the manager's own scene object, not on a child.
        Assert.Same(_ads.SceneObject, Unit.SceneObject);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
        Assert.Equal("unit-under-test", Unit.adId);
        // The tests that expect no second ad after a close depend on this default.
        Assert.False(Unit.reloadOnClosed);
        Assert.Empty(_sdk.Ads); // nothing is loaded ahead of a request
    }

    [Fact]
    public void A_watched_video_reports_the_reward_first_and_the_close_one_frame_after_the_sdk_closes_it()
    {
        Request("a");
        Assert.Equal(AdUnit.AdStateEnum.LOADING, Unit.state);
        Assert.Equal("unit-under-test", _sdk.Last.UnitId);
        Assert.Equal(1, _sdk.Last.LoadCalls);

        // The request left a loaded callback with the unit, so this one report takes it through
        // LOADED to PLAYING and shows the ad before returning.
        _sdk.Last.ReportLoaded();
        Assert.Equal(AdUnit.AdStateEnum.PLAYING, Unit.state);
        Assert.Equal(1, _sdk.Last.ShowCalls);

        _sdk.Last.ReportOpening();
        _sdk.Last.ReportReward();
        Assert.Equal(new[] { "a:reward" }, _calls);

        _sdk.Last.ReportClosed();
        Assert.Equal(AdUnit.AdStateEnum.PLAYING, Unit.state); // the close is handled on the next frame
        Assert.Equal(new[] { "a:reward" }, _calls);

        _world.Tick(Dt);
        Assert.Equal(new[] { "a:reward", "a:closed" }, _calls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
        Assert.Equal(new[] { "EMPTY -> LOADING", "LOADING -> LOADED", "LOADED -> PLAYING", "PLAYING -> EMPTY" }, StateTrace());
        Assert.Single(_sdk.Ads); // no reload after the close

        // More frames must not run the closed callback again; the count stays at the reward and
        // the close.
        _world.RunFrames(5);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Each_trace_line_is_preceded_by_the_unit_id()
    {
        Request("a");
        var lines = DebugLog.Lines();
        int at = lines.IndexOf("***STATE : EMPTY -> LOADING");
        // IndexOf gives -1 when the line is missing and 0 when nothing precedes it. Both fail
        // here, before the index at - 1 is used.
        Assert.True(at > 0);
        Assert.Equal("unit-under-test", lines[at - 1]);
        Assert.Contains("called play rewarded ad", lines);
    }

    [Fact]
    public void A_video_closed_before_the_reward_runs_only_the_closed_callback()
    {
        Request("a");
        _sdk.Last.ReportLoaded();
        // No reward is reported before this close, so the closed callback alone tells the caller
        // that the video ended.
        _sdk.Last.ReportClosed();
        _world.RunFrames(3);

        Assert.Equal(new[] { "a:closed" }, _calls);
    }

    [Fact]
    public void A_failed_load_runs_the_failed_callback_alone_and_the_next_request_loads_a_new_ad()
    {
        Request("a");
        _sdk.Last.ReportFailed();
        _world.RunFrames(3);

        Assert.Equal(new[] { "a:failed" }, _calls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
        Assert.Equal(new[] { "EMPTY -> LOADING", "LOADING -> EMPTY" }, StateTrace());

        // The failure put the unit back to EMPTY, which lets this request start a load. It gets a
        // new ad object instead of reusing the failed one, hence two ads.
        Request("b");
        Assert.Equal(2, _sdk.Ads.Count);
        Assert.Equal(AdUnit.AdStateEnum.LOADING, Unit.state);
    }

    [Fact]
    public void A_show_the_sdk_denies_runs_the_failed_callback_and_empties_the_unit()
    {
        Request("a");
        // Must be set before ReportLoaded, because that report leads straight to the attempt to
        // show the ad, where the SDK's answer is read.
        _sdk.Last.AnswersLoaded = false;
        _sdk.Last.ReportLoaded();
        _world.RunFrames(3);

        Assert.Equal(new[] { "a:failed" }, _calls);
        Assert.Equal(0, _sdk.Last.ShowCalls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
        // The unit does pass through LOADED; the refusal comes only at the show, so it never
        // reaches PLAYING.
        Assert.Equal(new[] { "EMPTY -> LOADING", "LOADING -> LOADED", "LOADED -> EMPTY" }, StateTrace());
        Assert.Contains("ad.isloaded false", DebugLog.Lines());
    }

    [Fact]
    public void A_second_request_while_loading_starts_no_load_and_only_its_callbacks_run()
    {
        Request("a");
        // While the first load is pending, the second request only replaces the stored callbacks.
        // The single ad then serves "b", and none of the callbacks of "a" run, not even the failed
        // one.
        Request("b");
        Assert.Single(_sdk.Ads);
        Assert.Equal(1, _sdk.Last.LoadCalls);

        _sdk.Last.ReportLoaded();
        _sdk.Last.ReportReward();
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);

        Assert.Equal(new[] { "b:reward", "b:closed" }, _calls);
    }

    [Fact]
    public void A_request_while_playing_starts_nothing_and_the_video_reports_to_the_callbacks_it_was_shown_with()
    {
        Request("a");
        _sdk.Last.ReportLoaded();
        // Unlike a request made while loading, this one leaves the stored callbacks alone. None of
        // the callbacks of "b" run, so its caller hears nothing.
        Request("b");
        Assert.Single(_sdk.Ads);
        Assert.Equal(AdUnit.AdStateEnum.PLAYING, Unit.state);

        _sdk.Last.ReportReward();
        _sdk.Last.ReportClosed();
        _world.RunFrames(3);

        Assert.Equal(new[] { "a:reward", "a:closed" }, _calls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
    }

    [Fact]
    public void A_reward_reported_after_the_close_reaches_the_caller_only_after_its_closed_callback()
    {
        Request("a");
        _sdk.Last.ReportLoaded();
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);
        _sdk.Last.ReportReward();
        // The repeated reward adds no entry, since the first one used up the reward callback.
        _sdk.Last.ReportReward();

        // Callers decide in the closed callback, so a late reward can no longer change the outcome.
        Assert.Equal(new[] { "a:closed", "a:reward" }, _calls);
    }

    /// <summary>
    /// The pairs missing from the test data below are those that move the unit on: LOADING with
    /// Loaded or Failed, LOADED with Opening, and PLAYING with Closed.
    /// </summary>
    public enum StrayEvent { Loaded, Failed, Opening, Closed }

    // Each state with every event that does not belong to it.
    [Theory]
    [InlineData(AdUnit.AdStateEnum.EMPTY, StrayEvent.Loaded)]
    [InlineData(AdUnit.AdStateEnum.EMPTY, StrayEvent.Failed)]
    [InlineData(AdUnit.AdStateEnum.EMPTY, StrayEvent.Opening)]
    [InlineData(AdUnit.AdStateEnum.EMPTY, StrayEvent.Closed)]
    [InlineData(AdUnit.AdStateEnum.LOADING, StrayEvent.Opening)]
    [InlineData(AdUnit.AdStateEnum.LOADING, StrayEvent.Closed)]
    [InlineData(AdUnit.AdStateEnum.LOADED, StrayEvent.Loaded)]
    [InlineData(AdUnit.AdStateEnum.LOADED, StrayEvent.Failed)]
    [InlineData(AdUnit.AdStateEnum.LOADED, StrayEvent.Closed)]
    [InlineData(AdUnit.AdStateEnum.PLAYING, StrayEvent.Loaded)]
    [InlineData(AdUnit.AdStateEnum.PLAYING, StrayEvent.Failed)]
    [InlineData(AdUnit.AdStateEnum.PLAYING, StrayEvent.Opening)]
    public void An_event_that_does_not_match_the_state_changes_nothing(AdUnit.AdStateEnum state, StrayEvent stray)
    {
        int loaded = 0, closed = 0, reward = 0;
        Unit.ad_loaded_callback = () => loaded++;
        Unit.ad_callback = () => closed++;
        Unit.ad_reward_callback = () => reward++;
        // Writing the state directly logs no transition, so the trace must still be empty at the
        // end.
        Unit.state = state;
        Unit.rewarded_ad = new ScriptedAd("x");

        switch (stray)
        {
            case StrayEvent.Loaded: Unit.onAdLoaded(null, EventArgs.Empty); break;
            case StrayEvent.Failed: Unit.onAdFailedToLoad(null, new AdErrorEventArgs("late")); break;
            case StrayEvent.Opening: Unit.onAdOpening(null, EventArgs.Empty); break;
            case StrayEvent.Closed: Unit.onAdClosed(null, EventArgs.Empty); break;
        }
        // A close is acted on in a later frame, so without these frames a wrongly accepted one
        // would go unnoticed.
        _world.RunFrames(2);

        Assert.Equal(state, Unit.state);
        Assert.Equal((0, 0, 0), (loaded, closed, reward));
        // A stray event must not use up a waiting callback either, or the real event would later
        // find nothing to run.
        Assert.NotNull(Unit.ad_loaded_callback);
        Assert.NotNull(Unit.ad_callback);
        Assert.Empty(StateTrace());
    }

    [Fact]
    public void The_opening_event_takes_a_loaded_unit_to_playing_without_a_callback()
    {
        int calls = 0;
        Unit.ad_loaded_callback = () => calls++;
        Unit.ad_callback = () => calls++;
        Unit.state = AdUnit.AdStateEnum.LOADED;

        Unit.onAdOpening(null, EventArgs.Empty);

        Assert.Equal(AdUnit.AdStateEnum.PLAYING, Unit.state);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_replaced_ad_no_longer_reaches_the_unit()
    {
        Request("a");
        // Kept in a local because _sdk.Last means the newest ad once the second request has loaded
        // one.
        var first = _sdk.Last;
        first.ReportFailed();
        Request("b");

        first.ReportLoaded(); // the dropped ad answers late
        Assert.Equal(AdUnit.AdStateEnum.LOADING, Unit.state);
        Assert.Equal(new[] { "a:failed" }, _calls);
    }

    [Fact]
    public void A_failed_callback_that_asks_again_at_once_keeps_its_new_request_alive()
    {
        // Limits the retry to one, so that a second failure would not ask again without end.
        bool retried = false;
        _ads.load_and_play_rewarded_video(() => _calls.Add("closed"), () =>
        {
            _calls.Add("failed");
            if (retried) return;
            retried = true;
            Request("retry");
        }, null);
        _sdk.Last.ReportFailed();
        // The retry ran inside ReportFailed, so the second ad already exists when that call
        // returns. Emptying the callback slot after running the callback, instead of before, would
        // wipe out what the retry had just stored.
        Assert.Equal(2, _sdk.Ads.Count);

        _sdk.Last.ReportLoaded();
        Assert.Equal(AdUnit.AdStateEnum.PLAYING, Unit.state);
        _sdk.Last.ReportReward();
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);

        Assert.Equal(new[] { "failed", "retry:reward", "retry:closed" }, _calls);
    }

    [Fact]
    public void A_close_reported_from_another_thread_runs_the_closed_callback_on_the_frame_loop()
    {
        int frameThread = Environment.CurrentManagedThreadId;
        int closedThread = -1;
        _ads.load_and_play_rewarded_video(() => closedThread = Environment.CurrentManagedThreadId, null, null);
        _sdk.Last.ReportLoaded();

        var sdkThread = new Thread(() => _sdk.Last.ReportClosed());
        sdkThread.Start();
        // Join ensures the report has been made before the checks, so a closedThread of -1 means
        // the callback was held back, not that the other thread was slow.
        sdkThread.Join();
        Assert.Equal(-1, closedThread);
        // The report only raises this flag; the next frame on the world's thread lowers it and
        // runs the callback.
        Assert.True(Unit.adClosedEventCalled);

        _world.Tick(Dt);
        Assert.Equal(frameThread, closedThread);
        Assert.False(Unit.adClosedEventCalled);
    }

    [Fact]
    public void Reload_on_close_starts_the_next_load_after_the_closed_callback()
    {
        Unit.reloadOnClosed = true;
        Request("a");
        _sdk.Last.ReportLoaded();
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);

        // The reload must not cost the caller its callback: the close is reported once, and the
        // unit ends in LOADING with a second ad instead of in EMPTY.
        Assert.Equal(new[] { "a:closed" }, _calls);
        Assert.Equal(2, _sdk.Ads.Count);
        Assert.Equal(AdUnit.AdStateEnum.LOADING, Unit.state);
    }

    [Fact]
    public void Play_or_load_plays_a_loaded_ad_and_otherwise_starts_a_load()
    {
        // False means nothing was shown. The callback passed here does not add a second entry: one
        // close at the end gives one "closed", although two calls passed a callback.
        Assert.False(Unit.playOrLoad(() => _calls.Add("closed")));
        Assert.Equal(AdUnit.AdStateEnum.LOADING, Unit.state);

        _sdk.Last.ReportLoaded(); // no loaded callback: the ad waits
        Assert.Equal(AdUnit.AdStateEnum.LOADED, Unit.state);

        Assert.True(Unit.playOrLoad(() => _calls.Add("closed")));
        Assert.Equal(1, _sdk.Last.ShowCalls);
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);
        Assert.Equal(new[] { "closed" }, _calls);
    }

    [Fact]
    public void Without_an_sdk_a_request_fails_at_once_with_a_clear_log_line()
    {
        var world = new World(seed: 2);
        var ads = world.CreateObject("Ads").AddComponent<AdManager>();
        int failed = 0, closed = 0;

        // No frame is run in this world, so the failure has to arrive inside the call itself.
        ads.load_and_play_rewarded_video(() => closed++, () => failed++, null);

        Assert.Equal((1, 0), (failed, closed));
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, ads.rewarded_ad.state);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("no advertising SDK"));
    }

    /// <summary>
    /// Each report is paired with a state in which the current ad's own report would count, such as
    /// Failed with LOADING. Only telling the two ads apart can make the unit ignore it; a check of
    /// the state alone would let it through.
    /// </summary>
    public enum LateReport { Failed, Opening, Closed, Reward }

    [Theory]
    // what the dropped ad reports, and the state the unit must keep
    [InlineData(LateReport.Failed, AdUnit.AdStateEnum.LOADING)]
    [InlineData(LateReport.Opening, AdUnit.AdStateEnum.LOADED)]
    [InlineData(LateReport.Closed, AdUnit.AdStateEnum.PLAYING)]
    [InlineData(LateReport.Reward, AdUnit.AdStateEnum.PLAYING)]
    public void Nothing_a_replaced_ad_reports_reaches_the_unit_or_its_callbacks(LateReport report, AdUnit.AdStateEnum kept)
    {
        Request("a");
        var first = _sdk.Last;
        first.ReportFailed();
        // Without a loaded callback the second ad is not shown on its own, so the next two lines
        // can stop the unit in LOADING, LOADED or PLAYING as the case needs.
        Unit.loadAd(null);
        var second = _sdk.Last;
        Assert.NotSame(first, second);
        if (kept != AdUnit.AdStateEnum.LOADING) second.ReportLoaded();
        if (kept == AdUnit.AdStateEnum.PLAYING) Assert.True(Unit.playAd(() => _calls.Add("b:closed"), () => _calls.Add("b:reward")));

        switch (report)
        {
            case LateReport.Failed: first.ReportFailed(); break;
            case LateReport.Opening: first.ReportOpening(); break;
            case LateReport.Closed: first.ReportClosed(); break;
            case LateReport.Reward: first.ReportReward(); break;
        }
        // Gives a close from the old ad the frame in which it would take effect.
        _world.Tick(Dt);

        Assert.Equal(kept, Unit.state);
        Assert.Equal(new[] { "a:failed" }, _calls);
    }

    [Fact]
    public void A_closed_callback_runs_once_even_when_the_sdk_later_opens_an_ad_by_itself()
    {
        Request("a");
        _sdk.Last.ReportLoaded();
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);
        Assert.Equal(new[] { "a:closed" }, _calls);

        Unit.loadAd(null);
        _sdk.Last.ReportLoaded();
        // Opening moves the unit from LOADED to PLAYING without playAd, so no new closed callback
        // is stored. The close that follows would run the callback of "a" again if it were still
        // in its slot.
        _sdk.Last.ReportOpening(); // shown without a request of ours
        _sdk.Last.ReportClosed();
        _world.Tick(Dt);

        Assert.Equal(new[] { "a:closed" }, _calls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
    }

    [Fact]
    public void A_manager_built_without_an_sdk_says_so_when_it_is_made()
    {
        // Drops the lines logged by the constructor's manager, so the match can only come from the
        // one made here.
        DebugLog.Clear();
        var world = new World(seed: 3);

        var ads = world.CreateObject("Ads").AddComponent<AdManager>();

        Assert.Contains(DebugLog.Lines(), l => l.Contains("AdManager has no advertising SDK; rewarded videos will always fail to load"));
        Assert.IsType<UnavailableAdSdk>(ads.sdk);
    }
}
