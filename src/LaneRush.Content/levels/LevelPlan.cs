namespace LaneRush.Content;

/// <summary>One level as written in the level data: its name and its pieces in order.</summary>
public sealed class LevelPlan
{
    public LevelPlan(string name, IReadOnlyList<PieceSettings> pieces)
    {
        Name = name ?? "";
        Pieces = pieces;
    }

    public string Name { get; }
    public IReadOnlyList<PieceSettings> Pieces { get; }
}
