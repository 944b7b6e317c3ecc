using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touches, keys, gamepad and typing into the game's input, once per frame before
/// the tick: pointers and text go to the UI's queue (the mouse is pointer 0, touches keep their ids, and a
/// click too quick for raylib to see is replayed), Space, the Up arrow and a gamepad's face buttons are the
/// fire control during a race, the menu keys go to the UI (Left and Right page the shop), losing the
/// window's focus pauses a race, and a resized window resizes the UI's screen (and its simulated safe area).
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
    private bool _gamepadThrottle;
    private bool _wasFocused;
    private readonly int _safeTop;
    private readonly QuickClickWatcher _quickClicks;
    private readonly QuickClickReplay _replay = new();
    private readonly GamepadInput _gamepad = new();
    private readonly KeyMap _keys = new();
    private readonly GameScene _scene;
    // Where no game runs (the gallery), the default keys, kept in memory only.
    private readonly GameSettings _defaultSettings;

    // Keys pressed since the last frame, from raylib's queue: a key pressed and released between two frames
    // (a quick tap, a slow frame) leaves no trace in its key state, but it is in the queue.
    private readonly bool[] _pressedKeys = new bool[512];
    private readonly Func<KeyboardKey, bool> _keyPressed;
    private static readonly Func<KeyboardKey, bool> KeyDown = k => Raylib.IsKeyDown(k);
    private static readonly Func<GamepadButton, bool> PadDown = b => Raylib.IsGamepadButtonDown(0, b);

    /// <param name="scene">The game the input goes to, or null where the window shows no game (the gallery).</param>
    /// <param name="safeTop">Pixels at the top of the screen to treat as unsafe (<c>--safe-top</c>).</param>
    /// <param name="quickClicks">The raw-click watcher, or null where there is none.</param>
    public InputBridge(GameScene scene, int safeTop = 0, QuickClickWatcher quickClicks = null)
    {
        _scene = scene;
        _defaultSettings = scene == null ? new GameSettings(null) : null;
        _safeTop = Math.Max(0, safeTop);
        _quickClicks = quickClicks;
        _keyPressed = k => Raylib.IsKeyPressed(k) || ((int)k < _pressedKeys.Length && _pressedKeys[(int)k])
                           || (k == KeyboardKey.Backspace && Raylib.IsKeyPressedRepeat(k));
    }

    private void ReadPressedKeys()
    {
        Array.Clear(_pressedKeys);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < _pressedKeys.Length) _pressedKeys[k] = true;
    }

    /// <summary>F11 or Alt+Enter was pressed this frame: the window switches fullscreen.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Poll(World world)
    {
        PollScreenSize(world.Ui);
        ReadPressedKeys();
        PollFocus();
        PollPointers(world.Ui);
        _keys.Follow(_scene?.Settings ?? _defaultSettings);
        if (PollRebinding())
        {
            FullscreenRequested = false;
            PollText(world.Ui);
            return;
        }
        bool racing = Racing();
        FullscreenRequested = KeyboardInput.Poll(_keyPressed, KeyDown, world.Ui, racing, world.Ui.FocusedField != null, _keys);
        _gamepadThrottle = Raylib.IsGamepadAvailable(0) ? _gamepad.Poll(PadDown, world.Ui, racing, _keys) : ClearGamepad();
        PollText(world.Ui);
        PollFire(world, racing);
    }

    /// <summary>While the options wait for a new key or button, the next one pressed goes to them and nowhere
    /// else (Escape cancels). True while waiting.</summary>
    private bool PollRebinding()
    {
        var rebinder = _scene?.Menus?.Keys;
        if (rebinder == null || !rebinder.is_listening) return false;
        if (Raylib.IsGamepadAvailable(0)) _gamepad.Read(PadDown);
        if (_pressedKeys[(int)KeyboardKey.Escape])
        {
            rebinder.cancel();
            return true;
        }
        if (rebinder.wants_key)
        {
            for (int k = 1; k < _pressedKeys.Length; k++)
                if (_pressedKeys[k])
                {
                    rebinder.offer(KeyMap.NameOf((KeyboardKey)k) ?? ((KeyboardKey)k).ToString());
                    return true;
                }
        }
        else
        {
            var b = _gamepad.FirstPressed();
            if (b != GamepadButton.Unknown) rebinder.offer(KeyMap.NameOf(b) ?? b.ToString());
        }
        return true;
    }

    private bool ClearGamepad()
    {
        _gamepad.Clear();
        return false;
    }

    /// <summary>A race is running and not paused: the throttle keys drive the runner, not the menus.</summary>
    private bool Racing() =>
        _scene?.Gameplay?.game_state == GameState.GO && _scene.Menus?.Pause?.is_paused != true;

    /// <summary>Switching to another window pauses a race, as a player stepping away expects.</summary>
    private void PollFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused) _scene?.Menus?.Pause?.request_pause();
        _wasFocused = focused;
    }

    /// <summary>The safe area <c>--safe-top</c> simulates: the screen less a strip at its top.</summary>
    public static void ApplySafeTop(UiSystem ui, int safeTop)
    {
        if (safeTop <= 0) return;
        int top = Math.Min(safeTop, ui.ScreenHeight);
        ui.SafeArea = new UiRect(0, top, ui.ScreenWidth, ui.ScreenHeight - top);
    }

    private void PollScreenSize(UiSystem ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _screenWidth && h == _screenHeight) return;
        _screenWidth = w;
        _screenHeight = h;
        ui.SetScreenSize(w, h);
        ApplySafeTop(ui, _safeTop);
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
        int raw = _quickClicks != null && Raylib.IsCursorOnScreen() ? _quickClicks.TakeClicks(out _) : DrainClicks();
        for (int taps = _replay.Step(raw, _mouseDown, down); taps > 0; taps--)
        {
            ui.QueuePointerDown(0, mouse);
            ui.QueuePointerUp(0, mouse);
        }
        if (mouse != _lastMouse && _mouseDown) ui.QueuePointerMove(0, mouse);
        if (down && !_mouseDown) ui.QueuePointerDown(0, mouse);
        else if (!down && _mouseDown) ui.QueuePointerUp(0, mouse);
        _mouseDown = down;
        _lastMouse = mouse;
    }

    /// <summary>Raw clicks off the window are read and dropped, so they are never replayed later.</summary>
    private int DrainClicks()
    {
        _quickClicks?.TakeClicks(out _);
        return 0;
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

    /// <summary>The run key (Space unless rebound), the Up arrow and the gamepad's run and face buttons are the fire
    /// control while a race is on.</summary>
    private void PollFire(World world, bool racing)
    {
        bool held = (Raylib.IsKeyDown(_keys.RunKey) || Raylib.IsKeyDown(KeyboardKey.Up) || _gamepadThrottle)
                    && world.Ui.FocusedField == null;
        if (held == _fireHeld) return;
        var player = FindPlayer(world);
        if (player == null) return;
        racing |= _scene?.Gameplay == null;
        // Releasing always reaches the runner, so a race that ends mid-press never leaves it running.
        if (held && !racing) return;
        _fireHeld = held;
        player.on_fire_button(held);
    }

    private PlayerInput FindPlayer(World world)
    {
        if (_player != null && !_player.IsDestroyed) return _player;
        _player = _scene?.Gameplay?.player_input;
        if (_player != null) return _player;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count && _player == null; i++) _player = roots[i].GetComponentInChildren<PlayerInput>(true);
        return _player;
    }
}
