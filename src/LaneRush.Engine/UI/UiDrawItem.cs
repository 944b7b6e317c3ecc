using System.Numerics;

namespace LaneRush.Engine;

public enum UiDrawKind
{
    /// <summary>A filled (optionally rounded) rectangle, textured with <see cref="UiDrawItem.Texture"/> when set.</summary>
    Image,
    /// <summary>Text inside <see cref="UiDrawItem.Rect"/>: aligned horizontally by <see cref="UiDrawItem.Align"/>,
    /// centred vertically; lines split on '\n'.</summary>
    Text,
    /// <summary>A camera's off-screen picture stretched over the rect (stored bottom-up, so flip it when drawing).</summary>
    RenderTarget,
}

/// <summary>
/// One flattened UI draw command. <see cref="UiSystem.BuildDrawList"/> fills these back to front; the renderer
/// draws each exactly as given, in order. Everything is in screen pixels with y growing downward; scale from
/// the layout and press feedback is already applied to the rect, and group alpha to the colour.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    /// <summary>Unrotated rectangle in screen pixels (y down).</summary>
    public UiRect Rect;
    /// <summary>Fill colour for images, tint for textures and render targets, text colour for text; alpha already multiplied.</summary>
    public Rgba Color;
    /// <summary>Corner radius in pixels (0: square corners). Never more than half the shorter side.</summary>
    public float CornerRadius;
    /// <summary>The sprite's texture for a textured image, else null.</summary>
    public Texture2D Texture;
    /// <summary>The picture of a <see cref="UiDrawKind.RenderTarget"/> item.</summary>
    public RenderTarget RenderTarget;
    public string Text;
    /// <summary>Text height in pixels.</summary>
    public float FontSize;
    public TextAlign Align;
    /// <summary>Draw the text with an outline of <see cref="OutlineColor"/>, <see cref="OutlineWidth"/> pixels thick.</summary>
    public bool Outline;
    public Rgba OutlineColor;
    public float OutlineWidth;
    /// <summary>Clockwise rotation on screen in degrees about <see cref="Pivot"/> (0 for almost everything; spinners turn).</summary>
    public float Rotation;
    /// <summary>The point, in screen pixels, the rotation turns about.</summary>
    public Vector2 Pivot;
}
