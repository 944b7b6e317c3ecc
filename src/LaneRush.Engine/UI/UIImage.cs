namespace LaneRush.Engine;

/// <summary>A coloured rectangle (optionally rounded, optionally showing a sprite) filling its rect.</summary>
public sealed class UIImage : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;
    public Sprite Sprite { get; set; }
    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Whether the image catches touches (and so blocks what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
