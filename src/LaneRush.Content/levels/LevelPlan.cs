namespace LaneRush.Content;

/// <summary>One level as written in the level data: its name, its pieces in order and its bots' skill.</summary>
public sealed class LevelPlan
{
    public LevelPlan(string name, IReadOnlyList<PieceSettings> pieces, BotSkillPlan bots = null)
    {
        Name = name ?? "";
        Pieces = pieces;
        Bots = bots ?? BotSkillPlan.Default;
    }

    public string Name { get; }
    public IReadOnlyList<PieceSettings> Pieces { get; }
    public BotSkillPlan Bots { get; }
}
