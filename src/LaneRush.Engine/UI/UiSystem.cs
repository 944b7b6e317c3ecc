using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// The UI's front door. The front end queues pointer events (mouse is pointer 0, touches their own ids),
/// keys and typed text, and tells the screen size and safe area; at the start of every tick the queue is
/// dispatched to the elements. The renderer asks for the flattened draw list.
/// <para>Scaling: canvas units map to pixels by the smaller of width / 1080 and height / 1920, so the whole
/// reference canvas always fits; the spare length on the other axis widens (or heightens) the canvas, and
/// stretched elements use it.</para>
/// <para>Its parts: <see cref="UiLayout"/> (layout, touch order and draw list), <see cref="UiPointerRouter"/>
/// (pointer events and their rules) and <see cref="UiKeyboardFocus"/> (keyboard and gamepad navigation).</para>
/// </summary>
public sealed class UiSystem
{
    private enum EventKind { Down, Up, Move, Key, Char }

    private struct QueuedEvent
    {
        public EventKind Kind;
        public int PointerId;
        public Vector2 Position;
        public UiKey Key;
        public char Char;
    }

    private readonly World _world;
    private readonly List<QueuedEvent> _queue = new();
    private readonly List<QueuedEvent> _dispatching = new();
    private readonly UiPointerRouter _pointers;
    private bool _safeAreaSet;
    private UiRect _safeArea;

    internal UiSystem(World world)
    {
        _world = world;
        Layout = new UiLayout(this);
        Focus = new UiKeyboardFocus(this);
        _pointers = new UiPointerRouter(this);
        SetScreenSize((int)UICanvas.ReferenceWidth, (int)UICanvas.ReferenceHeight);
    }

    internal UiLayout Layout { get; }
    internal UiKeyboardFocus Focus { get; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Width of one line of text at a font size, in the same units as the size: set by the host to measure
    /// with its real font; while null a rough average glyph width is used.</summary>
    public Func<string, float, float> TextMeasurer { get; set; }

    /// <summary>The player's text size (1, 1.25, 1.5): labels grow by it as far as their boxes allow.</summary>
    public float TextScale { get; set; } = 1f;
    /// <summary>Canvas size in canvas units: the 1080 × 1920 reference widened or heightened to the screen's shape.</summary>
    public Vector2 CanvasSize => new(ScreenWidth / ScaleFactor, ScreenHeight / ScaleFactor);
    /// <summary>Movement in pixels after which a held pointer starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>The field typed text goes to, or null.</summary>
    public UIInputField FocusedField { get; private set; }

    /// <summary>Escape was pressed: the game closes its topmost panel.</summary>
    public event Action EscapePressed;

    /// <summary>The pause key (P, a gamepad's Start) was pressed.</summary>
    public event Action PausePressed;

    /// <summary>The button or field keyboard and gamepad navigation has chosen, or null.</summary>
    public Behaviour NavigationFocus => Focus.Focus;

    /// <summary>Any key the UI listens to was pressed (after its own handling: Escape, typing keys).</summary>
    public event Action<UiKey> KeyPressed;

    /// <summary>The part of the screen clear of notches and rounded corners, in pixels (y down). Defaults to the whole screen.</summary>
    public UiRect SafeArea
    {
        get => _safeAreaSet ? _safeArea : new UiRect(0, 0, ScreenWidth, ScreenHeight);
        set
        {
            _safeArea = value;
            _safeAreaSet = true;
        }
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            DebugLog.Warning($"ignored screen size {width}x{height}");
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
        ScaleFactor = MathF.Min(width / UICanvas.ReferenceWidth, height / UICanvas.ReferenceHeight);
    }

    public void QueuePointerDown(int pointerId, Vector2 position) => Enqueue(EventKind.Down, pointerId, position);
    public void QueuePointerUp(int pointerId, Vector2 position) => Enqueue(EventKind.Up, pointerId, position);
    public void QueuePointerMove(int pointerId, Vector2 position) => Enqueue(EventKind.Move, pointerId, position);
    public void QueueKey(UiKey key) => _queue.Add(new QueuedEvent { Kind = EventKind.Key, Key = key });
    public void QueueChar(char c) => _queue.Add(new QueuedEvent { Kind = EventKind.Char, Char = c });

    public void QueueText(string text)
    {
        if (text == null) return;
        for (int i = 0; i < text.Length; i++) QueueChar(text[i]);
    }

    private void Enqueue(EventKind kind, int id, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        _queue.Add(new QueuedEvent { Kind = kind, PointerId = id, Position = position });
    }

    /// <summary>A screen pixel (y down) as a point of the canvas (canvas units, y up from the bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => new(pixel.X / ScaleFactor, (ScreenHeight - pixel.Y) / ScaleFactor);

    /// <summary>Whether pointer <paramref name="pointerId"/> is held down.</summary>
    public bool IsPointerDown(int pointerId) => _pointers.IsDown(pointerId);

    /// <summary>Adds the ids of every pointer held down now to <paramref name="ids"/>.</summary>
    public void GetPointersDown(List<int> ids) => _pointers.GetDown(ids);

    internal void Register(UICanvas canvas) => Layout.Register(canvas);

    internal void Unregister(UICanvas canvas) => Layout.Unregister(canvas);

    internal void SetFocus(UIInputField field)
    {
        if (FocusedField != null && FocusedField != field) FocusedField.EndEditing();
        FocusedField = field;
    }

    internal void ClearFocus(UIInputField field)
    {
        if (FocusedField == field) FocusedField = null;
    }

    // ---------------------------------------------------------------- layout and drawing (UiLayout)

    /// <summary>Lays every canvas out and fills <paramref name="items"/> (cleared first) with its draw commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawItem> items) => Layout.BuildDrawList(items);

    /// <summary>Recomputes every element's rect (and the touch order) without drawing.</summary>
    public void UpdateLayout() => Layout.LayoutAll();

    /// <summary>The topmost object catching touches at <paramref name="position"/> (pixels) by the last layout, or null.</summary>
    public SceneObject Raycast(Vector2 position) => Layout.Raycast(position);

    // ---------------------------------------------------------------- events

    internal void DispatchQueuedEvents()
    {
        if (_queue.Count == 0) return;
        // Handlers may queue further events (a test driving the UI); those wait for the next tick.
        _dispatching.Clear();
        _dispatching.AddRange(_queue);
        _queue.Clear();
        Layout.LayoutAll();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case EventKind.Down: _pointers.Down(e.PointerId, e.Position); break;
                case EventKind.Move: _pointers.Move(e.PointerId, e.Position); break;
                case EventKind.Up: _pointers.Up(e.PointerId, e.Position); break;
                case EventKind.Key: Key(e.Key); break;
                case EventKind.Char: FocusedField?.Type(e.Char); break;
            }
        }
        _dispatching.Clear();
    }

    private void Key(UiKey key)
    {
        switch (key)
        {
            case UiKey.Escape:
                if (FocusedField != null) { FocusedField.CancelEditing(); break; }
                EscapePressed?.Invoke();
                break;
            case UiKey.Pause: PausePressed?.Invoke(); break;
            case UiKey.Enter:
                if (FocusedField != null) { FocusedField.EndEditing(); break; }
                if (NavigationFocus == null && PressDefaultButton()) break;
                ActivateNavigationFocus();
                break;
            case UiKey.Run:
                if (FocusedField == null) PressDefaultButton();
                break;
            case UiKey.Backspace: FocusedField?.Backspace(); break;
            case UiKey.Next: MoveNavigationFocus(+1); break;
            case UiKey.Previous: MoveNavigationFocus(-1); break;
        }
        KeyPressed?.Invoke(key);
    }

    // ---------------------------------------------------------------- keyboard and gamepad navigation (UiKeyboardFocus)

    /// <summary>Moves the focus to the next (or previous) button or field a click could reach now, in reading
    /// order; with nothing focused it goes to the first (or last).</summary>
    public void MoveNavigationFocus(int direction) => Focus.Move(direction);

    /// <summary>Presses the focused button (or starts editing the focused field); with none focused, focuses the first.</summary>
    public void ActivateNavigationFocus() => Focus.Activate();

    /// <summary>Clicks the default button a click could reach now; false when there is none.</summary>
    public bool PressDefaultButton() => Focus.PressDefault();
}
