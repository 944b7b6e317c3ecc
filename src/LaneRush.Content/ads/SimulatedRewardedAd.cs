/*
 * Tracks one ad from load to close and turns the SDK's answers into events. LoadAd queues the ad
 * with the SDK, whose Pump later calls RaiseLoaded or RaiseFailed; Show then plays the clip, which
 * raises the reward directly, while the close goes through the network.
 */
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>One ad of the simulated SDK: loaded once, shown at most once.</summary>
public sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedAdSdk _sdk;
    private bool _loaded;
    private bool _shown;

    internal SimulatedRewardedAd(SimulatedAdSdk sdk, string unitId)
    {
        _sdk = sdk;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }
    /// <summary>
    /// Game time at which Pump fails the load, set by StartLoad: begun at 10 s with a 6 s limit, it
    /// is 16.
    /// </summary>
    internal double Deadline;

    public event EventHandler<EventArgs> OnAdLoaded;
    public event EventHandler<AdErrorEventArgs> OnAdFailedToLoad;
    public event EventHandler<EventArgs> OnAdOpening;
    public event EventHandler<EventArgs> OnAdClosed;
    public event EventHandler<RewardEventArgs> OnUserEarnedReward;

    public void LoadAd(AdRequest request)
    {
        // A failed load sets neither flag, so the same ad may be loaded again.
        if (_loaded || _shown) return;
        _sdk.StartLoad(this);
    }

    public bool IsLoaded() => _loaded && !_shown;

    public void Show()
    {
        if (!IsLoaded())
        {
            DebugLog.Warning("ads: show asked for " + UnitId + ", which is not loaded; ignored");
            return;
        }
        // Set before the event, so a handler that calls Show again is refused.
        _shown = true;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        var screen = _sdk.ClipScreen;
        if (screen == null)
        {
            DebugLog.Warning("ads: no sponsored clip screen to play on; the ad closes unwatched");
            _sdk.Close(this);
            return;
        }
        screen.play(RaiseReward, () => _sdk.Close(this));
    }

    internal void RaiseLoaded()
    {
        // Set before the event, so a handler may call Show at once.
        _loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseFailed(string why) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(why));

    private void RaiseReward() => OnUserEarnedReward?.Invoke(this, new RewardEventArgs("coins", 1));

    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
