namespace LaneRush.Game;

/// <summary>The simulated opponent search.</summary>
public class MatchmakingController : LaneRush.Engine.Behaviour
{
    public int left_index;
    public int right_index;

    public void show() { } // outline until its owner fills it in
    public void hide() { } // outline until its owner fills it in
}
