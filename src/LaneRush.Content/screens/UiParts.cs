/*
 * Builds UI elements by creating a scene object under a parent, setting up its RectTransform, then
 * adding image, label or button components to it. Element is the base step: Label and Button both
 * start from it, and Button goes on to call Image for its background and Label for its caption.
 * Apart from the fixed colours nothing is kept between calls, so the world and parent passed in
 * decide where the result lives.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Makers of the UI elements the screens are built from, in the game's look: rounded panels,
/// bold outlined text, big rounded buttons.</summary>
public static class UiParts
{
    public static readonly Rgba Ink = Rgba.Hex("1d2440");
    public static readonly Rgba PanelBlue = Rgba.Hex("2f3f8f");
    public static readonly Rgba Gold = Rgba.Hex("ffc83d");
    public static readonly Rgba Green = Rgba.Hex("37c463");
    public static readonly Rgba Coral = Rgba.Hex("ff6b5e");

    /// <summary>
    /// One anchor value sets both anchors and the pivot, so size is absolute and position is the
    /// offset between matching points: anchor (1, 1) with position (-20, -20) holds that corner 20
    /// units in from the parent's.
    /// </summary>
    public static SceneObject Element(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(World world, string name, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            // With the anchors spread to the parent's corners, the size is relative to the parent,
            // so zero means exactly as large.
            r.SizeDelta = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
        });
        return o;
    }

    public static UIImage Image(SceneObject o, Rgba color, float radius = 0f, bool catchesTouches = false) =>
        o.AddComponent<UIImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = catchesTouches;
        });

    public static UILabel Label(World world, string name, Transform parent, string text, float fontSize,
        Vector2 anchor, Vector2 size, Vector2 position, Rgba? color = null)
    {
        var o = Element(world, name, parent, anchor, size, position);
        return o.AddComponent<UILabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Rgba.White;
            l.Outline = true;
        });
    }

    /// <summary>A big rounded button with a bold caption; <paramref name="onClick"/> is its listener.</summary>
    public static UIButton Button(World world, string name, Transform parent, string caption, Rgba color,
        Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var o = Element(world, name, parent, anchor, size, position);
        // Half the height gives fully round ends until the cap: height 120 gives radius 60, height
        // 200 gives 70.
        Image(o, color, Math.Min(size.Y * 0.5f, 70f), catchesTouches: true);
        var button = o.AddComponent<UIButton>();
        if (onClick != null) button.AddListener(onClick);
        // The caption is a child centred at the button's own size; its font is 45% of the height,
        // so height 120 gives 54, and from 160 up it stays at 72.
        Label(world, name + "_Caption", o.Transform, caption, Math.Min(72f, size.Y * 0.45f),
            new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return button;
    }
}
