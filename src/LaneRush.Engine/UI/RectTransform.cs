using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot,
/// an anchored position of the pivot from the anchors, and a size delta added to the anchors' span.
/// Units are canvas units (reference 1080 × 1920); y grows upward as in the parent rectangle.
/// The object's local scale (x, y) scales the element and its children about the pivot; its rotation about z
/// turns its own drawing only. An element without a rect transform fills its parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Lower-left corner relative to the lower-left anchor. Setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor. Setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Width and height in canvas units: the size delta when anchored at one point (known before any
    /// layout), otherwise the rectangle of the last layout.</summary>
    public Vector2 Size => AnchorMin == AnchorMax ? SizeDelta : new Vector2(CanvasRect.Width, CanvasRect.Height);

    /// <summary>The element's rectangle in its canvas, in canvas units with y up, from the last layout.</summary>
    public UiRect CanvasRect { get; internal set; }

    /// <summary>Where the element is on screen, in pixels with y down, from the last layout (scale applied).</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (fractions, y up), with a fixed size and an offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Layout of this element inside a parent rectangle, both in canvas units with y up.</summary>
    /// <summary>Moves the element (anchored at a point) so its pivot lands on a screen pixel (y down), using the
    /// parent's rectangle from the last layout. This is how code that thinks in pixels places UI.</summary>
    public void MoveToScreenPoint(Vector2 pixel)
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var parentRect = parent?.CanvasRect ?? default;
        var anchor = new Vector2(parentRect.X + AnchorMin.X * parentRect.Width, parentRect.Y + AnchorMin.Y * parentRect.Height);
        AnchoredPosition = World.Ui.ScreenToCanvas(pixel) - anchor;
    }

    public UiRect Layout(UiRect parent, out Vector2 pivotPoint)
    {
        var pmin = new Vector2(parent.X, parent.Y);
        var psize = new Vector2(parent.Width, parent.Height);
        var amin = pmin + AnchorMin * psize;
        var amax = pmin + AnchorMax * psize;
        var size = amax - amin + SizeDelta;
        pivotPoint = amin + (amax - amin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
