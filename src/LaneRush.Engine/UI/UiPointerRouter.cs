using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Routes pointer events (down, move, up) to the elements by the last layout's touch order.
/// <para>Pointer rules: an event goes to the topmost element that catches touches (an enabled image with
/// <see cref="UIImage.RaycastTarget"/>, active, not under a group that blocks nothing) and bubbles to the first
/// object up its parent chain with a handler of that kind. Up, drag and drag end go to the objects that took
/// the down and the drag begin. A click is a press and a release whose click handler is the same object; a drag
/// begins once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels, and if the drag goes to another object
/// than the press, the press is released without a click.</para>
/// </summary>
internal sealed class UiPointerRouter
{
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

    private readonly UiSystem _ui;
    private readonly List<PointerState> _pointers = new();

    public UiPointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>Whether pointer <paramref name="id"/> is held down.</summary>
    public bool IsDown(int id) => FindPointer(id, false)?.Down == true;

    /// <summary>Adds the ids of every pointer held down now to <paramref name="ids"/>.</summary>
    public void GetDown(List<int> ids)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Down) ids.Add(_pointers[i].Id);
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

    public void Down(int id, Vector2 position)
    {
        var p = FindPointer(id, true);
        if (p.Down) Up(id, p.LastPosition); // a lost release: end the old press first
        _ui.Focus.Set(null); // pointing takes over from the keys
        var hit = _ui.Layout.Raycast(position);
        var focused = _ui.FocusedField;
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

    public void Move(int id, Vector2 position)
    {
        var p = FindPointer(id, false);
        if (p == null || !p.Down) return;
        var delta = position - p.LastPosition;
        p.LastPosition = position;
        if (!p.Dragging)
        {
            if (p.DragOwner == null || Vector2.Distance(position, p.DownPosition) < _ui.DragThreshold) return;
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

    public void Up(int id, Vector2 position)
    {
        var p = FindPointer(id, false);
        if (p == null || !p.Down) return;
        if (position != p.LastPosition) Move(id, position);
        var delta = position - p.LastPosition;
        p.Down = false;
        p.LastPosition = position;
        var e = new PointerEvent(id, position, delta);
        if (p.Press != null) Handler<IPointerUpHandler>(p.Press)?.OnPointerUp(e);
        if (p.ClickOwner != null && Bubble<IPointerClickHandler>(_ui.Layout.Raycast(position)) == p.ClickOwner)
            Handler<IPointerClickHandler>(p.ClickOwner)?.OnPointerClick(e);
        if (p.Dragging) Handler<IEndDragHandler>(p.DragOwner)?.OnEndDrag(e);
        p.Press = null;
        p.ClickOwner = null;
        p.DragOwner = null;
        p.Dragging = false;
    }

    public static bool IsWithin(SceneObject obj, SceneObject ancestor) => obj.Transform.IsChildOf(ancestor.Transform);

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
