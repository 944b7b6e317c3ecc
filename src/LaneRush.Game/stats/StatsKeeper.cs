using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Counts into <see cref="PlayStats"/> what the game already shows: every race decided (a win or a loss), the
/// player's deaths, every gain of the coin total, and the game time played (a pause stops it). Saved at each race's
/// end, so a frame on the ready screen writes nothing; a quit loses only the time since the last race. Changes
/// nothing of the game.
/// </summary>
public class StatsKeeper : Behaviour
{
    public GameplayController gameplay;
    public PlayerTrackController runner;
    public PlayStats stats;

    private GameState _state = GameState.INACTIVE;
    private PlayerTrackController.PlayerState _runnerState;
    private int _coins = -1;

    protected override void OnUpdate()
    {
        var state = gameplay.game_state;
        if (state != _state)
        {
            if (_state == GameState.GO)
            {
                if (state == GameState.CLEARED) stats.race_decided(true);
                else if (state == GameState.LOST) stats.race_decided(false);
                else stats.race_left();
                stats.save();
            }
            _state = state;
        }

        var now = runner.player_state;
        if (now != _runnerState)
        {
            if (now == PlayerTrackController.PlayerState.DEATH && _runnerState == PlayerTrackController.PlayerState.GO) stats.died();
            _runnerState = now;
        }

        int coins = DataManager.instance.user_data.coins_count;
        if (_coins >= 0 && coins > _coins) stats.earned(coins - _coins);
        _coins = coins;

        stats.played(World.Clock.DeltaTime);
    }
}
