namespace LaneRush.Content;

/// <summary>One level as written in the level data: its name, its pieces in order, its bots' skill and whether it is a tutorial.</summary>
public sealed class LevelPlan
{
    public LevelPlan(string name, IReadOnlyList<PieceSettings> pieces, BotSkillPlan bots = null, bool tutorial = false)
    {
        Tutorial = tutorial;
        Name = name ?? "";
        Pieces = pieces;
        Bots = bots ?? BotSkillPlan.Default;
    }

    public string Name { get; }
    public IReadOnlyList<PieceSettings> Pieces { get; }
    public BotSkillPlan Bots { get; }
    /// <summary>Marked <c>"tutorial": true</c>: a level meant to be won by holding, which the check does not ask to be lost by holding.
    /// Not part of the level's hash: it changes how the level is judged, not how it plays.</summary>
    public bool Tutorial { get; }
}
