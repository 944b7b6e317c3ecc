namespace LaneRush.Game;

/// <summary>The reward the SDK reports for a watched video; its type and amount are not read by the game.</summary>
public sealed class RewardEventArgs : EventArgs
{
    public RewardEventArgs(string type, double amount)
    {
        Type = type ?? "";
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
