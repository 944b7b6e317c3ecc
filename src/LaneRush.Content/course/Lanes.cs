namespace LaneRush.Content;

/// <summary>
/// The three lanes side by side, in the order of a level's tracks: middle (the player's), right, left.
/// Facing +Z in a right-handed world the runner's right is -X, so the right lane lies at x = -2.5.
/// </summary>
public static class Lanes
{
    public const int Count = 3;
    public const float Spacing = 2.5f;
    /// <summary>Width of one lane's platform strip; strips leave a small gap between them.</summary>
    public const float StripWidth = 2f;

    public static readonly float[] X = { 0f, -Spacing, Spacing };
    public static readonly string[] Suffix = { "M", "R", "L" };
}
