namespace LaneRush.Content;

/// <summary>One level as written in the level data: its name and its pieces in order.</summary>
public sealed class LevelSpec
{
    public LevelSpec(string name, IReadOnlyList<PieceSpec> pieces)
    {
        Name = name ?? "";
        Pieces = pieces;
    }

    public string Name { get; }
    public IReadOnlyList<PieceSpec> Pieces { get; }
}
