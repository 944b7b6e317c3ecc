/*
 * Each theory picks a course of events by an enum value, plays it on a scripted SDK and compares
 * the outcome with a list written as one string split at '|'. The shared constructor leaves a
 * manager ready and the log empty, so a log comparison starts with the test's own first step. The
 * tests on identifiers build a world and SDK of their own, because they need a different setup
 * from the shared one.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Ads;

/// <summary>The ad unit's promises to its callers beyond the single request: what its log tells of each
/// request, callbacks that store new callbacks, repeated SDK reports, and the identifier it loads with.</summary>
[Collection(ProcessWideState.Name)]
public class AdUnitContractTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(seed: 4);
    private readonly ScriptedAdSdk _sdk = new();
    private readonly AdManager _ads;
    private readonly List<string> _calls = new();

    public AdUnitContractTests()
    {
        DebugLog.Clear();
        var sdk = _sdk;
        _ads = _world.CreateObject("Ads").AddComponent<AdManager>(m => { m.sdk = sdk; m.rewarded_id = "unit-7"; });
        _world.Tick(Dt);
        // The second clearing removes what creating the manager logged; the log test compares all
        // lines and would otherwise fail on them.
        DebugLog.Clear();
    }

    private AdUnit Unit => _ads.rewarded_ad;

    private void Request() =>
        _ads.load_and_play_rewarded_video(() => _calls.Add("closed"), () => _calls.Add("failed"), () => _calls.Add("reward"));

    /// <summary>
    /// The first three roads start from an empty unit, the last two from a video already playing.
    /// </summary>
    public enum Road { Watched, FailedLoad, DeniedShow, AskedWhilePlaying, ClosedWithoutCallback }

    // The ad service's log is all a maintainer has of a video that went wrong on a player's machine: each
    // road of a request must read as what happened, step by step.
    [Theory]
    [InlineData(Road.Watched,
        "called play rewarded ad|state : EMPTY|unit-7|***STATE : EMPTY -> LOADING" +
        "|unit-7|***STATE : LOADING -> LOADED|playad|play ad state : LOADED|loaded|is_rewarded|ad.isLoaded true|unit-7|***STATE : LOADED -> PLAYING" +
        "|unit-7|***STATE : PLAYING -> EMPTY|call invoke_callback|called invoke_callback|invoke ad_callback")]
    [InlineData(Road.FailedLoad,
        "called play rewarded ad|state : EMPTY|unit-7|***STATE : EMPTY -> LOADING" +
        "|unit-7|***STATE : LOADING -> EMPTY|playad|play ad state : EMPTY")]
    [InlineData(Road.DeniedShow,
        "called play rewarded ad|state : EMPTY|unit-7|***STATE : EMPTY -> LOADING" +
        "|unit-7|***STATE : LOADING -> LOADED|playad|play ad state : LOADED|loaded|is_rewarded|ad.isloaded false|unit-7|***STATE : LOADED -> EMPTY")]
    [InlineData(Road.AskedWhilePlaying, "called play rewarded ad|state : PLAYING")]
    [InlineData(Road.ClosedWithoutCallback, "unit-7|***STATE : PLAYING -> EMPTY|call invoke_callback|called invoke_callback")]
    public void The_log_tells_each_road_of_a_request_step_by_step(Road road, string expected)
    {
        // Brings the unit to PLAYING first, then clears the log so that only the lines of the road
        // itself are compared.
        if (road is Road.AskedWhilePlaying or Road.ClosedWithoutCallback)
        {
            Request();
            _sdk.Last.ReportLoaded();
            // Emptying the slot while the video plays is what removes the last line, "invoke
            // ad_callback", from the expected log; the close is otherwise handled the same way.
            if (road == Road.ClosedWithoutCallback) Unit.ad_callback = null;
            DebugLog.Clear();
        }

        switch (road)
        {
            case Road.Watched:
                Request();
                _sdk.Last.ReportLoaded();
                _sdk.Last.ReportClosed();
                break;
            case Road.FailedLoad:
                Request();
                _sdk.Last.ReportFailed();
                break;
            case Road.DeniedShow:
                Request();
                // Has to precede ReportLoaded, which tries to show the ad at once.
                _sdk.Last.AnswersLoaded = false;
                _sdk.Last.ReportLoaded();
                break;
            case Road.AskedWhilePlaying:
                Request();
                break;
            case Road.ClosedWithoutCallback:
                _sdk.Last.ReportClosed();
                break;
        }
        // A close logs its lines only when the frame runs. On the other roads this frame must add
        // nothing.
        _world.Tick(Dt);

        // Compares the whole log, so an added, missing, reordered or respelled line fails. The two
        // outcomes of the show check differ in case: "ad.isLoaded true" but "ad.isloaded false".
        Assert.Equal(expected.Split('|'), DebugLog.Lines());
    }

    public enum Slot { Loaded, Closed, Reward }

    // A callback may hand its own slot a new callback while it runs (a failed request asked again at once);
    // that new callback must still be there afterwards, and a callback that stores nothing leaves its slot empty.
    [Theory]
    [InlineData(Slot.Loaded, true)]
    [InlineData(Slot.Loaded, false)]
    [InlineData(Slot.Closed, true)]
    [InlineData(Slot.Closed, false)]
    [InlineData(Slot.Reward, true)]
    [InlineData(Slot.Reward, false)]
    public void A_callback_that_stores_a_new_one_in_its_own_slot_keeps_it(Slot slot, bool storesAnother)
    {
        Action next = () => _calls.Add("next");
        // Stores next through the unit's public calls, from within the running callback. The
        // playAd calls pass the other slot's present value back, so only the slot under test
        // changes. They have no waiting ad to show, yet must still store what they are given.
        Action first = () =>
        {
            _calls.Add("first");
            if (!storesAnother) return;
            if (slot == Slot.Loaded) Unit.loadAd(next);
            else if (slot == Slot.Closed) Unit.playAd(next, Unit.ad_reward_callback);
            else Unit.playAd(Unit.ad_callback, next);
        };

        // For the other two slots no loaded callback is given, so the ad stays in LOADED until
        // playAd is called below.
        Unit.loadAd(slot == Slot.Loaded ? first : null);
        _sdk.Last.ReportLoaded();
        if (slot != Slot.Loaded)
        {
            Assert.True(Unit.playAd(slot == Slot.Closed ? first : null, slot == Slot.Reward ? first : null));
            // A reward runs its callback during the report, while a close needs a frame.
            if (slot == Slot.Reward) _sdk.Last.ReportReward();
            else
            {
                _sdk.Last.ReportClosed();
                _world.Tick(Dt);
            }
        }

        Assert.Equal(new[] { "first" }, _calls);
        var kept = slot switch { Slot.Loaded => Unit.ad_loaded_callback, Slot.Closed => Unit.ad_callback, _ => Unit.ad_reward_callback };
        // Only first may have run; next must be waiting as the very same delegate. When nothing
        // was stored the slot must be null, so a callback cannot run a second time.
        Assert.Same(storesAnother ? next : null, kept);
    }

    /// <summary>
    /// Closed repeats the report before any frame has handled it, while ClosedOnTheNextFrame
    /// repeats it after the unit is EMPTY again. The two cases catch different mistakes.
    /// </summary>
    public enum Twice { Loaded, Failed, Closed, ClosedOnTheNextFrame, Reward }

    // An SDK that reports the same thing twice still ends the request once.
    [Theory]
    [InlineData(Twice.Loaded, "reward|closed")]
    [InlineData(Twice.Failed, "failed")]
    [InlineData(Twice.Closed, "reward|closed")]
    [InlineData(Twice.ClosedOnTheNextFrame, "reward|closed")]
    [InlineData(Twice.Reward, "reward|closed")]
    public void A_report_that_comes_twice_ends_the_request_once(Twice twice, string expected)
    {
        Request();
        var ad = _sdk.Last;
        if (twice == Twice.Failed)
        {
            ad.ReportFailed();
            ad.ReportFailed();
        }
        else
        {
            ad.ReportLoaded();
            // The first report has already shown the ad, so this one finds the unit in PLAYING.
            // ShowCalls must stay at 1.
            if (twice == Twice.Loaded) ad.ReportLoaded();
            ad.ReportReward();
            if (twice == Twice.Reward) ad.ReportReward();
            ad.ReportClosed();
            if (twice == Twice.Closed) ad.ReportClosed();
            _world.Tick(Dt);
            if (twice == Twice.ClosedOnTheNextFrame) ad.ReportClosed();
        }
        // Further frames give a wrongly kept second close the chance to run its callback.
        _world.RunFrames(3);

        Assert.Equal(expected.Split('|'), _calls);
        Assert.Equal(AdUnit.AdStateEnum.EMPTY, Unit.state);
        Assert.Equal(twice == Twice.Failed ? 0 : 1, ad.ShowCalls);
        // No repeated report may start another load.
        Assert.Single(_sdk.Ads);
    }

    [Theory]
    // the id the service is set up with, and the id the SDK is asked for
    [InlineData("rewarded-main", "rewarded-main")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_unit_loads_with_the_service_s_identifier_and_a_missing_one_is_empty(string configured, string asked)
    {
        // The identifier is given while the manager is being added, so each case needs a new
        // manager instead of the shared one.
        var sdk = new ScriptedAdSdk();
        var ads = new World(seed: 5).CreateObject("Ads").AddComponent<AdManager>(m => { m.sdk = sdk; m.rewarded_id = configured; });

        // Callbacks are optional: three nulls must still start the load.
        ads.load_and_play_rewarded_video(null, null, null);

        Assert.Equal(asked, sdk.Last.UnitId);
    }

    [Fact]
    public void A_unit_used_before_it_is_set_up_loads_with_an_empty_identifier()
    {
        var sdk = new ScriptedAdSdk();
        // No manager takes part, so nothing gives the unit an identifier; only its SDK is set. The
        // load must go ahead and pass an empty string, not null.
        var unit = new World(seed: 6).CreateObject("Loose").AddComponent<AdUnit>(u => u.sdk = sdk);

        unit.loadAd(null);

        Assert.Equal("", sdk.Last.UnitId);
        Assert.Equal(AdUnit.AdStateEnum.LOADING, unit.state);
    }
}
