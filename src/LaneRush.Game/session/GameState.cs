namespace LaneRush.Game;

/// <summary>The gameplay state machine's states. FAILED exists but nothing enters it.</summary>
public enum GameState
{
    INACTIVE = 0,
    READY = 1,
    MATCHMAKING = 2,
    COUNTDOWN = 3,
    GO = 4,
    FAILED = 5,
    CLEARED = 6,
    LOST = 7,
}
