namespace LaneRush.Game;

/// <summary>The game's sound channels.</summary>
public class AudioController : LaneRush.Engine.Behaviour
{
    public static AudioController instance;

    public void play_hit() { } // outline until its owner fills it in
    public void play_coin_collected() { } // outline until its owner fills it in
}
