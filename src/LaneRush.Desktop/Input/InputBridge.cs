using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>
/// Turns the window's mouse, touches, keys and typing into the game's input, once per frame before the
/// tick: pointers and text go to the UI's queue (the mouse is pointer 0, touches keep their ids), Space and
/// the Up arrow are the fire control during a race, Escape is the UI's back key, Left and Right page the shop, and a resized window
/// resizes the UI's screen.
/// </summary>
internal sealed class InputBridge
{
    private const int MaxTouches = 10;

    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _lastTouchIds = new int[MaxTouches];
    private readonly Vector2[] _lastTouchPositions = new Vector2[MaxTouches];
    private int _lastTouchCount;
    private bool _mouseDown;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private int _screenWidth, _screenHeight;
    private PlayerInput _player;
    private bool _fireHeld;

    public void Poll(World world)
    {
        PollScreenSize(world.Ui);
        PollPointers(world.Ui);
        PollKeys(world.Ui);
        PollText(world.Ui);
        PollFire(world);
    }

    private void PollScreenSize(UiSystem ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _screenWidth && h == _screenHeight) return;
        _screenWidth = w;
        _screenHeight = h;
        ui.SetScreenSize(w, h);
    }

    private void PollPointers(UiSystem ui)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (count > 0 || _lastTouchCount > 0)
        {
            PollTouches(ui, count);
            return;
        }

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouse != _lastMouse && _mouseDown) ui.QueuePointerMove(0, mouse);
        if (down && !_mouseDown) ui.QueuePointerDown(0, mouse);
        else if (!down && _mouseDown) ui.QueuePointerUp(0, mouse);
        _mouseDown = down;
        _lastMouse = mouse;
    }

    private void PollTouches(UiSystem ui, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _touchIds[i] = Raylib.GetTouchPointId(i);
            _touchPositions[i] = Raylib.GetTouchPosition(i);
        }
        // Ended touches first, so a finger lifted and another put down in one frame read in that order.
        for (int j = 0; j < _lastTouchCount; j++)
        {
            if (IndexOf(_touchIds, count, _lastTouchIds[j]) < 0) ui.QueuePointerUp(_lastTouchIds[j], _lastTouchPositions[j]);
        }
        for (int i = 0; i < count; i++)
        {
            int was = IndexOf(_lastTouchIds, _lastTouchCount, _touchIds[i]);
            if (was < 0) ui.QueuePointerDown(_touchIds[i], _touchPositions[i]);
            else if (_lastTouchPositions[was] != _touchPositions[i]) ui.QueuePointerMove(_touchIds[i], _touchPositions[i]);
        }
        Array.Copy(_touchIds, _lastTouchIds, count);
        Array.Copy(_touchPositions, _lastTouchPositions, count);
        _lastTouchCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private static void PollKeys(UiSystem ui)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) ui.QueueKey(UiKey.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) ui.QueueKey(UiKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) ui.QueueKey(UiKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) ui.QueueKey(UiKey.Left);
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) ui.QueueKey(UiKey.Right);
    }

    private static void PollText(UiSystem ui)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                ui.QueueChar((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                int v = c - 0x10000;
                ui.QueueChar((char)(0xD800 + (v >> 10)));
                ui.QueueChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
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
