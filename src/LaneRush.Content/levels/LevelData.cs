namespace LaneRush.Content;

/// <summary>A whole levels file: its levels in play order, and whether it declares itself a course
/// (<c>"course": true</c>), which the level check then judges as one as well as level by level.</summary>
public sealed record LevelData(IReadOnlyList<LevelPlan> Levels, bool IsCourse);
