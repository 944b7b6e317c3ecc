namespace LaneRush.Game;

/// <summary>Why a load failed, as the SDK tells it (the game does not read it; it helps the log).</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message ?? "";

    public string Message { get; }
}
