using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One SDK rewarded-ad object behind a four-state machine. SDK events become state changes, and the
/// callbacks run at fixed transitions: the loaded callback when a load ends either way, the closed
/// callback one frame after the SDK reports the close, the reward callback when the SDK reports it.
/// </summary>
public class AdUnit : Behaviour
{
    public enum AdStateEnum
    {
        EMPTY = 0,
        LOADING = 1,
        LOADED = 2,
        PLAYING = 3,
    }

    public AdStateEnum state = AdStateEnum.EMPTY;
    public IRewardedAd rewarded_ad;
    public string adId = "";
    public Action ad_callback;
    public Action ad_loaded_callback;
    public Action ad_reward_callback;
    public bool reloadOnClosed;
    // Set by the closed event, which the SDK may raise on its own thread; consumed on the frame loop.
    public volatile bool adClosedEventCalled;

    /// <summary>Makes the ad objects; <see cref="AdManager"/> sets it when it adds the unit.</summary>
    public IRewardedAdSdk sdk;

    // A callback may itself store a new callback in its slot (a failed request retried at once);
    // the slot is cleared after the run only when nothing new was stored meanwhile.
    private int _closedVersion;
    private int _loadedVersion;
    private int _rewardVersion;

    public void initAdUnit(string _adId, bool _reloadOnClosed)
    {
        adId = _adId ?? "";
        state = AdStateEnum.EMPTY;
        reloadOnClosed = _reloadOnClosed;
    }

    public void setState(AdStateEnum newState)
    {
        var old = state;
        DebugLog.Log(adId);
        DebugLog.Log("***STATE : " + old + " -> " + newState);
        state = newState;
        if (old == AdStateEnum.PLAYING && newState == AdStateEnum.EMPTY)
        {
            DebugLog.Log("call invoke_callback");
            invoke_callback();
        }
        else if (old == AdStateEnum.LOADING && (newState == AdStateEnum.EMPTY || newState == AdStateEnum.LOADED))
        {
            invoke_loaded_callback();
        }
    }

    public void loadAd(Action callback)
    {
        ad_loaded_callback = callback;
        _loadedVersion++;
        DebugLog.Log("state : " + state);
        if (state != AdStateEnum.EMPTY) return;
        setState(AdStateEnum.LOADING);

        Release(rewarded_ad);
        sdk ??= new UnavailableAdSdk();
        var ad = sdk.CreateRewardedAd(adId);
        rewarded_ad = ad;
        ad.OnAdClosed += onAdClosed;
        ad.OnAdLoaded += onAdLoaded;
        ad.OnAdFailedToLoad += onAdFailedToLoad;
        ad.OnAdOpening += onAdOpening;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.LoadAd(AdRequest.Default());
    }

    /// <summary>The previous ad is dropped: whatever it reports from now on no longer reaches the unit.</summary>
    private void Release(IRewardedAd ad)
    {
        if (ad == null) return;
        ad.OnAdClosed -= onAdClosed;
        ad.OnAdLoaded -= onAdLoaded;
        ad.OnAdFailedToLoad -= onAdFailedToLoad;
        ad.OnAdOpening -= onAdOpening;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
    }

    public bool playAd(Action callback, Action callback_reward)
    {
        ad_callback = callback;
        _closedVersion++;
        ad_reward_callback = callback_reward;
        _rewardVersion++;
        DebugLog.Log("playad");
        DebugLog.Log("play ad state : " + state);
        if (state != AdStateEnum.LOADED) return false;
        DebugLog.Log("loaded");
        DebugLog.Log("is_rewarded");
        if (rewarded_ad.IsLoaded())
        {
            DebugLog.Log("ad.isLoaded true");
            setState(AdStateEnum.PLAYING);
            rewarded_ad.Show();
            return true;
        }
        DebugLog.Log("ad.isloaded false");
        setState(AdStateEnum.EMPTY);
        return false;
    }

    public bool playOrLoad(Action callback)
    {
        if (playAd(callback, null)) return true;
        loadAd(null);
        return false;
    }

    public void onAdLoaded(object sender, EventArgs args)
    {
        if (state == AdStateEnum.LOADING) setState(AdStateEnum.LOADED);
    }

    public void onAdFailedToLoad(object sender, AdErrorEventArgs args)
    {
        if (state == AdStateEnum.LOADING) setState(AdStateEnum.EMPTY);
    }

    public void onAdOpening(object sender, EventArgs args)
    {
        if (state == AdStateEnum.LOADED) setState(AdStateEnum.PLAYING);
    }

    public void onAdClosed(object sender, EventArgs args)
    {
        if (state == AdStateEnum.PLAYING) adClosedEventCalled = true;
    }

    public void HandleUserEarnedReward(object sender, RewardEventArgs args) => invoke_reward_callback();

    protected override void OnUpdate()
    {
        if (!adClosedEventCalled) return;
        adClosedEventCalled = false;
        onAdClosedDelayed();
    }

    public void onAdClosedDelayed()
    {
        setState(AdStateEnum.EMPTY);
        if (reloadOnClosed) loadAd(null);
    }

    public void invoke_callback()
    {
        DebugLog.Log("called invoke_callback");
        var cb = ad_callback;
        if (cb == null) return;
        DebugLog.Log("invoke ad_callback");
        int version = _closedVersion;
        cb();
        if (_closedVersion == version) ad_callback = null;
    }

    public void invoke_loaded_callback()
    {
        var cb = ad_loaded_callback;
        if (cb == null) return;
        int version = _loadedVersion;
        cb();
        if (_loadedVersion == version) ad_loaded_callback = null;
    }

    public void invoke_reward_callback()
    {
        var cb = ad_reward_callback;
        if (cb == null) return;
        int version = _rewardVersion;
        cb();
        if (_rewardVersion == version) ad_reward_callback = null;
    }
}
