using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot,
/// an anchored position of the pivot from the anchors, and a size delta added to the anchors' span.
/// Units are canvas units (reference 1080 × 1920); y grows upward as in the parent rectangle.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
