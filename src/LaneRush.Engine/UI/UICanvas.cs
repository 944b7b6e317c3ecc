namespace LaneRush.Engine;

/// <summary>Root of a screen-space UI drawn over the 3D view, scaled from the 1080 × 1920 reference.</summary>
public sealed class UICanvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases draw in ascending order; a higher order is on top and catches touches first.</summary>
    public int SortOrder { get; set; }
}
