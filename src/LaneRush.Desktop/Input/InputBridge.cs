using LaneRush.Engine;
using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>Turns the window's keys, mouse and touches into the game's input, once per frame before the tick.</summary>
internal sealed class InputBridge
{
    private PlayerInput _player;
    private bool _fireHeld;

    public void Poll(World world)
    {
        PollFire(world);
    }

    /// <summary>Space and the Up arrow are the fire control while a race is on.</summary>
    private void PollFire(World world)
    {
        bool held = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up);
        if (held == _fireHeld) return;
        var player = FindPlayer(world);
        if (player == null) return;
        bool racing = GameplayController.instance == null || GameplayController.instance.game_state == GameState.GO;
        // Releasing always reaches the runner, so a race that ends mid-press never leaves it running.
        if (held && !racing) return;
        _fireHeld = held;
        player.on_fire_button(held);
    }

    private PlayerInput FindPlayer(World world)
    {
        if (_player != null && !_player.IsDestroyed) return _player;
        _player = GameplayController.instance?.player_input;
        if (_player != null) return _player;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count && _player == null; i++) _player = roots[i].GetComponentInChildren<PlayerInput>(true);
        return _player;
    }
}
