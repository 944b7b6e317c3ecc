namespace LaneRush.Game;

/// <summary>The game's sound channels.</summary>
public class AudioController : LaneRush.Engine.Behaviour
{
    public static AudioController instance;

    public void play_hit() => throw new System.NotImplementedException();
    public void play_coin_collected() => throw new System.NotImplementedException();
}
