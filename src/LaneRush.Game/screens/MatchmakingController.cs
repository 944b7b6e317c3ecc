namespace LaneRush.Game;

/// <summary>The simulated opponent search.</summary>
public class MatchmakingController : LaneRush.Engine.Behaviour
{
    public int left_index;
    public int right_index;

    public void show() => throw new System.NotImplementedException();
    public void hide() => throw new System.NotImplementedException();
}
