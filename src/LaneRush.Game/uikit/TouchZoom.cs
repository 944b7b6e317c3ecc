using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A pinch pad: it tracks at most two pointers that went down on it and, while both are held, sets the
/// target's scale from their distance, one unit per 100 pixels, between 0.5 and 2. The scale is absolute,
/// not multiplied onto the last one; lifting a finger leaves it as it was.
/// </summary>
public class TouchZoom : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public const int Free = -1;
    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;

    /// <summary>The rectangle that is scaled.</summary>
    public RectTransform image;
    public int p1 = Free;
    public int p2 = Free;
    /// <summary>Latest screen positions, in pixels, of the pointers in <see cref="p1"/> and <see cref="p2"/>.</summary>
    public Vector2 pos1;
    public Vector2 pos2;

    public void OnPointerDown(PointerEvent e)
    {
        // A third finger is not tracked.
        if (p1 == Free)
        {
            p1 = e.PointerId;
            pos1 = e.Position;
        }
        else if (p2 == Free)
        {
            p2 = e.PointerId;
            pos2 = e.Position;
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId == p1) pos1 = e.Position;
        else if (e.PointerId == p2) pos2 = e.Position;
        if (p1 == Free || p2 == Free || image == null) return;
        var scale = new Vector3(Vector2.One * Vector2.Distance(pos1, pos2) * 0.01f, 0f);
        if (scale.X < MinScale) scale = new Vector3(MinScale, MinScale, 0f);
        if (scale.X > MaxScale) scale = new Vector3(MaxScale, MaxScale, 0f);
        image.Transform.LocalScale = scale;
    }

    public void OnEndDrag(PointerEvent e) => release(e.PointerId);

    public void OnPointerUp(PointerEvent e) => release(e.PointerId);

    private void release(int pointer)
    {
        if (pointer == p1) p1 = Free;
        else if (pointer == p2) p2 = Free;
    }
}
