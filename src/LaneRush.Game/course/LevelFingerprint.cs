using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A short hash of the level data a level was built from, on the level's own object: what a best time
/// and a recorded run are kept under, so a level whose content changed starts them afresh.</summary>
public class LevelFingerprint : Behaviour
{
    public string hash = "";

    /// <summary>The hash of the level object's data, or "" when it carries none.</summary>
    public static string Of(SceneObject level) => level?.GetComponent<LevelFingerprint>()?.hash ?? "";
}
