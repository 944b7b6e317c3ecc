/*
 * A rewarded ad SDK in which nothing happens by itself. LoadAd and Show only count their calls,
 * and an ad's events fire on the calling thread when a test calls one of its Report methods.
 * Created ads are kept in creation order, so a test can let the code under test create one and
 * then pick it up to steer it.
 */
using LaneRush.Game;

namespace LaneRush.Tests.Ads;

/// <summary>An SDK whose ads report only what the test tells them to, when it tells them.</summary>
internal sealed class ScriptedAdSdk : IRewardedAdSdk
{
    public readonly List<ScriptedAd> Ads = new();
    public int InitializeCalls;

    /// <summary>
    /// Throws when no ad has been created yet, so the code under test has to ask for one first.
    /// </summary>
    public ScriptedAd Last => Ads[^1];

    public void Initialize(Action<object> onInitialized)
    {
        // The callback runs before Initialize returns, so callers see a ready SDK at once; a null
        // callback is accepted.
        InitializeCalls++;
        onInitialized?.Invoke("ready");
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedAd(adUnitId);
        Ads.Add(ad);
        return ad;
    }
}

internal sealed class ScriptedAd : IRewardedAd
{
    public ScriptedAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public int LoadCalls;
    public int ShowCalls;
    /// <summary>Answer of the is-loaded check, independent of what was reported (a denied show).</summary>
    public bool AnswersLoaded = true;

    public event EventHandler<EventArgs> OnAdLoaded;
    public event EventHandler<AdErrorEventArgs> OnAdFailedToLoad;
    public event EventHandler<EventArgs> OnAdOpening;
    public event EventHandler<EventArgs> OnAdClosed;
    public event EventHandler<RewardEventArgs> OnUserEarnedReward;

    public void LoadAd(AdRequest request) => LoadCalls++;
    /// <summary>
    /// True from creation on, even before LoadAd or ReportLoaded, because neither touches
    /// AnswersLoaded.
    /// </summary>
    public bool IsLoaded() => AnswersLoaded;
    public void Show() => ShowCalls++;

    public void ReportLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    public void ReportFailed() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("no fill"));
    public void ReportOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    public void ReportClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    public void ReportReward() => OnUserEarnedReward?.Invoke(this, new RewardEventArgs("coins", 1));
}
