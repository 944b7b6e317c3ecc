using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Stands in when no advertising SDK was provided: every load fails at once, so a request ends in its
/// failed callback instead of leaving the player under the loading overlay.
/// </summary>
public sealed class UnavailableAdSdk : IRewardedAdSdk
{
    public void Initialize(Action<object> onInitialized) => onInitialized?.Invoke(null);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new NoFillAd();

    private sealed class NoFillAd : IRewardedAd
    {
        public event EventHandler<EventArgs> OnAdLoaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs> OnAdFailedToLoad;
        public event EventHandler<EventArgs> OnAdOpening { add { } remove { } }
        public event EventHandler<EventArgs> OnAdClosed { add { } remove { } }
        public event EventHandler<RewardEventArgs> OnUserEarnedReward { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
            DebugLog.Warning("ads: no advertising SDK is available; the rewarded video cannot load");
            OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("no advertising SDK"));
        }

        public bool IsLoaded() => false;
        public void Show() { }
    }
}
