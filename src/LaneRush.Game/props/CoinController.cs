namespace LaneRush.Game;

/// <summary>One coin on the course.</summary>
public class CoinController : LaneRush.Engine.Behaviour
{
    public void set_ready() => throw new System.NotImplementedException();
    public void play_picked() => throw new System.NotImplementedException();
}
