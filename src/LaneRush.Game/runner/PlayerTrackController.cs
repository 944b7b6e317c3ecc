namespace LaneRush.Game;

/// <summary>A runner (the player's or a bot's) on its lane.</summary>
public class PlayerTrackController : LaneRush.Engine.Behaviour
{
    public enum PlayerState { INACTIVE = 0, READY = 1, GO = 2, DEATH = 3, WIN = 4, LOST = 5 }

    public enum PlayerAnimSate
    {
        IDLE = 0, RUN = 1, JUMP = 2, DANCE = 3, SPRINT = 4, CROUCH = 5, ROPE_IDLE = 6, ROPE_CLIMB = 7,
        CRAWL_IDLE = 8, CRAWL = 9, WALL_IDLE = 10, WALL_CLIMB = 11, JUMP_DOWN = 12, SLIDE = 13,
    }

    public PlayerState player_state = PlayerState.INACTIVE;
    public int coins_collected;
    public bool input_button;

    public void set_ready(Track track, int skin_index) { } // outline until its owner fills it in
    public void set_go() { } // outline until its owner fills it in
    public void set_inactive() { } // outline until its owner fills it in
    public void set_lost() { } // outline until its owner fills it in
}
