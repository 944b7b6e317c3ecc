using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// The UI's front door. The front end queues pointer events (mouse is pointer 0, touches their own ids),
/// keys and typed text, and tells the screen size and safe area; at the start of every tick the queue is
/// dispatched to the elements. The renderer asks for the flattened draw list.
/// <para>Scaling: canvas units map to pixels by the smaller of width / 1080 and height / 1920, so the whole
/// reference canvas always fits; the spare length on the other axis widens (or heightens) the canvas, and
/// stretched elements use it.</para>
/// <para>Pointer rules: an event goes to the topmost element that catches touches (an enabled image with
/// <see cref="UIImage.RaycastTarget"/>, active, not under a group that blocks nothing) and bubbles to the first
/// object up its parent chain with a handler of that kind. Up, drag and drag end go to the objects that took
/// the down and the drag begin. A click is a press and a release whose click handler is the same object; a drag
/// begins once the pointer has moved <see cref="DragThreshold"/> pixels, and if the drag goes to another object
/// than the press, the press is released without a click.</para>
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

    private struct HitEntry
    {
        public SceneObject Owner;
        public UiRect Rect;
    }

    private sealed class PointerState
    {
        public int Id;
        public bool Down;
        public Vector2 DownPosition;
        public Vector2 LastPosition;
        public SceneObject Press;
        public SceneObject ClickOwner;
        public SceneObject DragOwner;
        public bool Dragging;
    }

    private readonly World _world;
    private readonly List<QueuedEvent> _queue = new();
    private readonly List<QueuedEvent> _dispatching = new();
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UICanvas> _sorted = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<PointerState> _pointers = new();
    private readonly List<Behaviour> _navCandidates = new();
    private readonly List<Behaviour> _navigable = new();
    private readonly List<UIButton> _buttonScratch = new();
    private readonly List<UIInputField> _fieldScratch = new();
    private Behaviour _navFocus;
    private List<UiDrawItem> _drawTarget;
    private bool _safeAreaSet;
    private UiRect _safeArea;

    internal UiSystem(World world)
    {
        _world = world;
        SetScreenSize((int)UICanvas.ReferenceWidth, (int)UICanvas.ReferenceHeight);
    }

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
    public Behaviour NavigationFocus => _navFocus != null && IsNavigable(_navFocus) ? _navFocus : null;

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
    public bool IsPointerDown(int pointerId) => FindPointer(pointerId, false)?.Down == true;

    /// <summary>Adds the ids of every pointer held down now to <paramref name="ids"/>.</summary>
    public void GetPointersDown(List<int> ids)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Down) ids.Add(_pointers[i].Id);
    }

    internal void Register(UICanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(UIInputField field)
    {
        if (FocusedField != null && FocusedField != field) FocusedField.EndEditing();
        FocusedField = field;
    }

    internal void ClearFocus(UIInputField field)
    {
        if (FocusedField == field) FocusedField = null;
    }

    // ---------------------------------------------------------------- layout and drawing

    /// <summary>Lays every canvas out and fills <paramref name="items"/> (cleared first) with its draw commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        _drawTarget = items;
        try { LayoutAll(); }
        finally { _drawTarget = null; }
    }

    /// <summary>Recomputes every element's rect (and the touch order) without drawing.</summary>
    public void UpdateLayout() => LayoutAll();

    /// <summary>The topmost object catching touches at <paramref name="position"/> (pixels) by the last layout, or null.</summary>
    public SceneObject Raycast(Vector2 position)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (_hits[i].Rect.Contains(position)) return _hits[i].Owner;
        return null;
    }

    private void LayoutAll()
    {
        _hits.Clear();
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        float k = ScaleFactor;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            var area = canvas.UseSafeArea ? SafeArea : new UiRect(0, 0, ScreenWidth, ScreenHeight);
            // Canvas space: y up from the bottom of the screen.
            var root = new UiRect(area.X / k, (ScreenHeight - area.YMax) / k, area.Width / k, area.Height / k);
            Visit(canvas.SceneObject, root, true, new Affine(1, 1, 0, 0), 1f, Rgba.White, false);
        }
    }

    private static bool IsNested(UICanvas c)
    {
        for (var p = c.Transform.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<UICanvas>() != null) return true;
        return false;
    }

    /// <summary>Maps layout space to visual space (both canvas units, y up): v = scale * p + offset.</summary>
    private readonly record struct Affine(float Sx, float Sy, float Ox, float Oy)
    {
        public Vector2 Apply(Vector2 p) => new(Sx * p.X + Ox, Sy * p.Y + Oy);

        /// <summary>This mapping after scaling by <paramref name="s"/> about <paramref name="pivot"/>.</summary>
        public Affine ScaledAbout(Vector2 pivot, Vector2 s) =>
            new(Sx * s.X, Sy * s.Y, Sx * pivot.X * (1 - s.X) + Ox, Sy * pivot.Y * (1 - s.Y) + Oy);
    }

    private void Visit(SceneObject obj, UiRect parent, bool isRoot, Affine affine, float alpha, Rgba tint, bool blocked)
    {
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        UiRect rect;
        Vector2 pivot;
        if (isRoot || rt == null)
        {
            rect = parent;
            pivot = parent.Center;
        }
        else rect = rt.Layout(parent, out pivot);

        var scale3 = obj.Transform.LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        var button = obj.GetComponent<UIButton>();
        var touchAffine = affine.ScaledAbout(pivot, scale);
        var drawAffine = touchAffine;
        if (button != null && button.IsActiveAndEnabled)
        {
            float press = button.VisualScale;
            if (press != 1f) drawAffine = affine.ScaledAbout(pivot, scale * press);
            tint = Multiply(tint, button.Tint);
        }

        var screen = ToScreen(drawAffine, rect);
        if (rt != null)
        {
            rt.CanvasRect = rect;
            rt.ScreenRect = screen;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (!group.BlocksRaycasts) blocked = true;
        }

        var image = obj.GetComponent<UIImage>();
        if (image != null && image.IsActiveAndEnabled)
        {
            if (image.RaycastTarget && !blocked)
                _hits.Add(new HitEntry { Owner = obj, Rect = ToScreen(touchAffine, rect) });
            if (_drawTarget != null && _navFocus != null && _navFocus.SceneObject == obj) DrawFocusRing(image, screen, alpha);
            if (_drawTarget != null) DrawImage(image, screen, drawAffine, pivot, alpha, tint, obj.Transform);
        }

        var label = obj.GetComponent<UILabel>();
        if (label != null && label.IsActiveAndEnabled && _drawTarget != null && !string.IsNullOrEmpty(label.Text))
            DrawLabel(label, screen, drawAffine, pivot, alpha, tint, obj.Transform);

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, rect, false, drawAffine, alpha, tint, blocked);
    }

    private UiRect ToScreen(Affine a, UiRect r)
    {
        var p0 = a.Apply(new Vector2(r.X, r.Y));
        var p1 = a.Apply(new Vector2(r.XMax, r.YMax));
        float k = ScaleFactor;
        float x0 = MathF.Min(p0.X, p1.X) * k, x1 = MathF.Max(p0.X, p1.X) * k;
        float yTop = ScreenHeight - MathF.Max(p0.Y, p1.Y) * k;
        float yBottom = ScreenHeight - MathF.Min(p0.Y, p1.Y) * k;
        return new UiRect(x0, yTop, x1 - x0, yBottom - yTop);
    }

    private Vector2 PivotOnScreen(Affine a, Vector2 pivot)
    {
        var v = a.Apply(pivot);
        return new Vector2(v.X * ScaleFactor, ScreenHeight - v.Y * ScaleFactor);
    }

    /// <summary>Clockwise screen degrees of the element's own turn about z (counter-clockwise in canvas space).</summary>
    private static float ScreenRotation(Transform t)
    {
        var q = t.LocalRotation;
        if (q.Z == 0) return 0f;
        return -2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }

    private void DrawImage(UIImage image, UiRect screen, Affine a, Vector2 pivot, float alpha, Rgba tint, Transform t)
    {
        var color = Multiply(image.Color, tint);
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        float radius = image.CornerRadius * ScaleFactor * MathF.Min(MathF.Abs(a.Sx), MathF.Abs(a.Sy));
        radius = Math.Clamp(radius, 0f, MathF.Min(screen.Width, screen.Height) * 0.5f);
        _drawTarget.Add(new UiDrawItem
        {
            Kind = image.RenderTexture != null ? UiDrawKind.RenderTarget : UiDrawKind.Image,
            Rect = screen,
            Color = color,
            CornerRadius = radius,
            Texture = image.RenderTexture != null ? null : image.Sprite?.Texture,
            RenderTarget = image.RenderTexture,
            Rotation = ScreenRotation(t),
            Pivot = PivotOnScreen(a, pivot),
        });
    }

    /// <summary>A bright rim just outside the focused element, drawn under it.</summary>
    private void DrawFocusRing(UIImage image, UiRect screen, float alpha)
    {
        float grow = MathF.Max(4f, 12f * ScaleFactor);
        float radius = image.CornerRadius * ScaleFactor + grow;
        var rect = new UiRect(screen.X - grow, screen.Y - grow, screen.Width + 2 * grow, screen.Height + 2 * grow);
        _drawTarget.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Color = new Rgba(1f, 0.86f, 0.2f, alpha),
            CornerRadius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f),
            Pivot = rect.Center,
        });
    }

    private void DrawLabel(UILabel label, UiRect screen, Affine a, Vector2 pivot, float alpha, Rgba tint, Transform t)
    {
        var color = Multiply(label.Color, tint);
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        float k = ScaleFactor * MathF.Abs(a.Sy);
        if (TextScale > 1f && k > 0) k *= TextScaling.Growth(label, screen.Width / k, screen.Height / k, TextScale);
        var outline = label.OutlineColor;
        _drawTarget.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = screen,
            Color = color,
            Text = label.Text,
            FontSize = label.FontSize * k,
            Align = label.Align,
            Outline = label.Outline && label.OutlineWidth > 0,
            OutlineColor = outline.WithAlpha(outline.A * alpha * tint.A),
            OutlineWidth = label.OutlineWidth * k,
            Rotation = ScreenRotation(t),
            Pivot = PivotOnScreen(a, pivot),
        });
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    // ---------------------------------------------------------------- events

    internal void DispatchQueuedEvents()
    {
        if (_queue.Count == 0) return;
        // Handlers may queue further events (a test driving the UI); those wait for the next tick.
        _dispatching.Clear();
        _dispatching.AddRange(_queue);
        _queue.Clear();
        LayoutAll();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case EventKind.Down: PointerDown(e.PointerId, e.Position); break;
                case EventKind.Move: PointerMove(e.PointerId, e.Position); break;
                case EventKind.Up: PointerUp(e.PointerId, e.Position); break;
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

    // ---------------------------------------------------------------- keyboard and gamepad navigation

    /// <summary>Moves the focus to the next (or previous) button or field a click could reach now, in reading
    /// order; with nothing focused it goes to the first (or last).</summary>
    public void MoveNavigationFocus(int direction)
    {
        CollectNavigable();
        if (_navigable.Count == 0) { SetNavigationFocus(null); return; }
        int at = _navFocus == null ? -1 : _navigable.IndexOf(_navFocus);
        int next = at < 0 ? (direction >= 0 ? 0 : _navigable.Count - 1)
            : ((at + Math.Sign(direction)) % _navigable.Count + _navigable.Count) % _navigable.Count;
        SetNavigationFocus(_navigable[next]);
    }

    /// <summary>Presses the focused button (or starts editing the focused field); with none focused, focuses the first.</summary>
    public void ActivateNavigationFocus()
    {
        var focus = NavigationFocus;
        if (focus == null) { MoveNavigationFocus(+1); return; }
        if (focus is UIButton b) b.Click();
        else if (focus is UIInputField f) f.Focus();
    }

    /// <summary>Clicks the default button a click could reach now; false when there is none.</summary>
    public bool PressDefaultButton()
    {
        CollectNavigable();
        for (int i = 0; i < _navigable.Count; i++)
        {
            if (_navigable[i] is UIButton b && b.IsDefault)
            {
                b.Click();
                return true;
            }
        }
        return false;
    }

    private void SetNavigationFocus(Behaviour focus)
    {
        if (_navFocus is UIButton old) old.HasNavigationFocus = false;
        _navFocus = focus;
        if (focus is UIButton b) b.HasNavigationFocus = true;
    }

    private void CollectNavigable()
    {
        LayoutAll();
        _navigable.Clear();
        _navCandidates.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            _buttonScratch.Clear();
            _sorted[i].SceneObject.GetComponentsInChildren(false, _buttonScratch);
            foreach (var b in _buttonScratch) _navCandidates.Add(b);
            _fieldScratch.Clear();
            _sorted[i].SceneObject.GetComponentsInChildren(false, _fieldScratch);
            foreach (var f in _fieldScratch) _navCandidates.Add(f);
        }
        foreach (var c in _navCandidates)
            if (IsNavigable(c)) _navigable.Add(c);
        _navCandidates.Clear();
        // Reading order: rows from the top (within a few pixels count as one row), then left to right.
        _navigable.Sort((a, b) =>
        {
            var ra = ScreenRectOf(a);
            var rb = ScreenRectOf(b);
            float rowTolerance = 0.25f * MathF.Min(ra.Height, rb.Height);
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return ra.Center.Y.CompareTo(rb.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < ScreenWidth && p.Y < ScreenHeight;

    private static UiRect ScreenRectOf(Behaviour b) => b.GetComponent<RectTransform>()?.ScreenRect ?? default;

    /// <summary>Interactable, shown, on the screen, and the topmost thing a click at its centre would reach.
    /// Elements laid out beyond the screen's edges (a pager's other pages) still take part in hit tests, so
    /// being on the screen is asked apart.</summary>
    private bool IsNavigable(Behaviour c)
    {
        if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        if (c is UIButton b && !b.Interactable) return false;
        if (c is UIInputField f && !f.Interactable) return false;
        var rect = ScreenRectOf(c);
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        if (!OnScreen(rect.Center)) return false;
        var hit = Raycast(rect.Center);
        return hit != null && IsWithin(hit, c.SceneObject);
    }

    private PointerState FindPointer(int id, bool create)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        if (!create) return null;
        var p = new PointerState { Id = id };
        _pointers.Add(p);
        return p;
    }

    private void PointerDown(int id, Vector2 position)
    {
        var p = FindPointer(id, true);
        if (p.Down) PointerUp(id, p.LastPosition); // a lost release: end the old press first
        SetNavigationFocus(null); // pointing takes over from the keys
        var hit = Raycast(position);
        var focused = FocusedField;
        if (focused != null && (hit == null || !IsWithin(hit, focused.SceneObject))) focused.EndEditing();

        p.Down = true;
        p.DownPosition = position;
        p.LastPosition = position;
        p.Dragging = false;
        var e = new PointerEvent(id, position, Vector2.Zero);
        var downOwner = Bubble<IPointerDownHandler>(hit);
        p.ClickOwner = Bubble<IPointerClickHandler>(hit);
        p.DragOwner = Bubble<IDragHandler>(hit) ?? Bubble<IBeginDragHandler>(hit);
        p.Press = downOwner ?? p.ClickOwner;
        if (downOwner != null) Handler<IPointerDownHandler>(downOwner)?.OnPointerDown(e);
    }

    private void PointerMove(int id, Vector2 position)
    {
        var p = FindPointer(id, false);
        if (p == null || !p.Down) return;
        var delta = position - p.LastPosition;
        p.LastPosition = position;
        if (!p.Dragging)
        {
            if (p.DragOwner == null || Vector2.Distance(position, p.DownPosition) < DragThreshold) return;
            p.Dragging = true;
            if (p.Press != null && p.Press != p.DragOwner)
            {
                // The drag takes the gesture over: the press ends without a click.
                Handler<IPointerUpHandler>(p.Press)?.OnPointerUp(new PointerEvent(id, position, delta));
                p.Press = null;
                p.ClickOwner = null;
            }
            Handler<IBeginDragHandler>(p.DragOwner)?.OnBeginDrag(new PointerEvent(id, position, position - p.DownPosition));
        }
        Handler<IDragHandler>(p.DragOwner)?.OnDrag(new PointerEvent(id, position, delta));
    }

    private void PointerUp(int id, Vector2 position)
    {
        var p = FindPointer(id, false);
        if (p == null || !p.Down) return;
        if (position != p.LastPosition) PointerMove(id, position);
        var delta = position - p.LastPosition;
        p.Down = false;
        p.LastPosition = position;
        var e = new PointerEvent(id, position, delta);
        if (p.Press != null) Handler<IPointerUpHandler>(p.Press)?.OnPointerUp(e);
        if (p.ClickOwner != null && Bubble<IPointerClickHandler>(Raycast(position)) == p.ClickOwner)
            Handler<IPointerClickHandler>(p.ClickOwner)?.OnPointerClick(e);
        if (p.Dragging) Handler<IEndDragHandler>(p.DragOwner)?.OnEndDrag(e);
        p.Press = null;
        p.ClickOwner = null;
        p.DragOwner = null;
        p.Dragging = false;
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor) => obj.Transform.IsChildOf(ancestor.Transform);

    /// <summary>The first object from <paramref name="start"/> up its parents with a running handler of kind T.</summary>
    private static SceneObject Bubble<T>(SceneObject start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (Handler<T>(t.SceneObject) != null) return t.SceneObject;
        return null;
    }

    private static T Handler<T>(SceneObject obj) where T : class
    {
        if (obj == null || obj.IsDestroyed || !obj.ActiveInHierarchy) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
        return null;
    }
}
