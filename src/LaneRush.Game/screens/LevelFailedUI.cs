namespace LaneRush.Game;

/// <summary>The level-failed screen.</summary>
public class LevelFailedUI : LaneRush.Engine.Behaviour
{
    public void show() => throw new System.NotImplementedException();
}
