namespace LaneRush.Game;

/// <summary>
/// What the game needs of a mobile advertising SDK for rewarded videos. The desktop has no such SDK;
/// a simulated one stands in for it. An implementation may raise the closed event on any thread, but
/// must hand the loaded, failed-to-load, opening and user-earned-reward events to the frame loop.
/// </summary>
public interface IRewardedAdSdk
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> receives an SDK-specific status (may be null).</summary>
    void Initialize(Action<object> onInitialized);

    /// <summary>A new rewarded ad for the given ad unit identifier, not yet loaded.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}
