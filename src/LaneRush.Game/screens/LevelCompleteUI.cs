namespace LaneRush.Game;

/// <summary>The level-cleared screen.</summary>
public class LevelCompleteUI : LaneRush.Engine.Behaviour
{
    public void show(int coins_collected) { } // outline until its owner fills it in
}
