namespace LaneRush.Game;

/// <summary>A load request. The game only ever sends the default one: no targeting, no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}
