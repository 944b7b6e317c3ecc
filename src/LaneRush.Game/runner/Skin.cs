namespace LaneRush.Game;

/// <summary>One skin variant of a runner rig: its skin index and its shop icon.</summary>
public class Skin : LaneRush.Engine.Behaviour
{
    public int index;
    public LaneRush.Engine.Sprite sprite;
}
