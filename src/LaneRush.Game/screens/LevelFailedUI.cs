namespace LaneRush.Game;

/// <summary>The level-failed screen.</summary>
public class LevelFailedUI : LaneRush.Engine.Behaviour
{
    public void show() { } // outline until its owner fills it in
}
