namespace LaneRush.Engine;

/// <summary>A coloured rectangle (optionally rounded, optionally showing a sprite or a camera's picture) filling its rect.</summary>
public sealed class UIImage : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;
    public Sprite Sprite { get; set; }
    /// <summary>A camera's off-screen picture shown instead of the sprite (the menu's 3D preview).</summary>
    public RenderTarget RenderTexture { get; set; }
    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Whether the image catches touches (and so blocks what lies beneath it), even when fully transparent.</summary>
    public bool RaycastTarget { get; set; } = true;
}
