namespace LaneRush.Game;

/// <summary>One rewarded-video ad object of the SDK: loaded once, shown at most once.</summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs> OnAdLoaded;
    event EventHandler<AdErrorEventArgs> OnAdFailedToLoad;
    event EventHandler<EventArgs> OnAdOpening;
    event EventHandler<EventArgs> OnAdClosed;
    event EventHandler<RewardEventArgs> OnUserEarnedReward;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
