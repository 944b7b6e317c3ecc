using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>One level's tile on the level map: its button, number, the line under it and its face.</summary>
public class LevelMapTile
{
    public enum Look { CLEARED, NEXT, LOCKED }

    public UIButton button;
    public UIImage face;
    public UILabel number;
    public UILabel line;
    public SceneObject lock_icon;
}
