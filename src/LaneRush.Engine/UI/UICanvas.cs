namespace LaneRush.Engine;

/// <summary>
/// Root of a screen-space UI drawn over the 3D view, scaled from the 1080 × 1920 reference. The canvas covers
/// the whole screen (or its safe area); its own rect transform, if any, is ignored. A canvas nested inside
/// another is just an element of the outer one.
/// </summary>
public sealed class UICanvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases draw in ascending order; a higher order is on top and catches touches first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lay the content out inside the screen's safe area instead of the whole screen.</summary>
    public bool UseSafeArea { get; set; }

    protected internal override void OnCreate() => World.Ui.Register(this);
    protected internal override void OnDestroyed() => World.Ui.Unregister(this);
}
