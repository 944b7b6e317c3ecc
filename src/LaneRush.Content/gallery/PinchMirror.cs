using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A second finger for a desktop's single pointer: while Ctrl is held during a press that began on the zoom
/// pad, a second pointer follows the mouse mirrored about the pad's centre, so dragging away from the centre
/// pinches out and toward it pinches in. Releasing Ctrl or the button lifts the mirrored finger. Fed once
/// per frame, after the mouse's own events are queued.
/// </summary>
public sealed class PinchMirror
{
    /// <summary>The mirrored finger's pointer id, clear of the mouse (0) and of real touches.</summary>
    public const int PointerId = 100;

    private readonly TouchZoom _pad;
    private bool _wasDown;
    private bool _pressOnPad;
    private Vector2 _last;

    public PinchMirror(TouchZoom pad) => _pad = pad;

    /// <summary>Whether the mirrored finger is down.</summary>
    public bool Active { get; private set; }

    /// <summary>The point mirrored about the pad's centre (pixels, by the last layout).</summary>
    public Vector2 Mirror(Vector2 point) => 2f * PadRect.Center - point;

    private UiRect PadRect => _pad.GetComponent<RectTransform>().ScreenRect;

    public void Step(UiSystem ui, bool ctrlHeld, bool mouseDown, Vector2 mouse)
    {
        bool padShown = _pad != null && _pad.IsActiveAndEnabled;
        if (mouseDown && !_wasDown) _pressOnPad = padShown && PadRect.Contains(mouse);
        _wasDown = mouseDown;
        bool want = ctrlHeld && mouseDown && _pressOnPad && padShown;
        if (want && !Active)
        {
            ui.QueuePointerDown(PointerId, Mirror(mouse));
            Active = true;
            _last = mouse;
        }
        else if (want && mouse != _last)
        {
            ui.QueuePointerMove(PointerId, Mirror(mouse));
            _last = mouse;
        }
        else if (!want && Active)
        {
            ui.QueuePointerUp(PointerId, Mirror(_last));
            Active = false;
        }
    }
}
