namespace LaneRush.Game;

/// <summary>A runner (the player's or a bot's) on its lane.</summary>
public class PlayerTrackController : LaneRush.Engine.Behaviour
{
    public enum PlayerState { INACTIVE = 0, READY = 1, GO = 2, DEATH = 3, WIN = 4, LOST = 5 }

    public PlayerState player_state = PlayerState.INACTIVE;
    public int coins_collected;
    public bool input_button;

    public void set_ready(Track track, int skin_index) => throw new System.NotImplementedException();
    public void set_go() => throw new System.NotImplementedException();
    public void set_inactive() => throw new System.NotImplementedException();
    public void set_lost() => throw new System.NotImplementedException();
}
