namespace LaneRush.Game;

/// <summary>One coin on the course.</summary>
public class CoinController : LaneRush.Engine.Behaviour
{
    public void set_ready() { } // outline until its owner fills it in
    public void play_picked() { } // outline until its owner fills it in
}
