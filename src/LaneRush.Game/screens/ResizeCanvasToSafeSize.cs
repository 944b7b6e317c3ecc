using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Keeps the top edge of its area clear of the screen's unsafe top strip (a notch, a status bar), by at
/// most <see cref="MaxInsetPixels"/> pixels. The inset is measured in screen pixels and set in canvas
/// units, so it holds at any canvas scale; it is worked out at creation and again whenever the screen's
/// scale or safe area changes (the window is resized, the host reports its real screen after start).
/// </summary>
public class ResizeCanvasToSafeSize : Behaviour
{
    public const float MaxInsetPixels = 36f;

    public RectTransform rectTransform;

    private float _appliedScale = -1f;
    private UiRect _appliedSafeArea;

    protected override void OnCreate()
    {
        rectTransform = GetComponent<RectTransform>();
        apply();
    }

    protected override void OnUpdate()
    {
        var ui = World.Ui;
        if (ui.ScaleFactor != _appliedScale || !ui.SafeArea.Equals(_appliedSafeArea)) apply();
    }

    public void apply()
    {
        var ui = World.Ui;
        _appliedScale = ui.ScaleFactor;
        _appliedSafeArea = ui.SafeArea;
        if (rectTransform == null) return;
        float inset = InsetUnits(ui.SafeArea.Y, ui.ScaleFactor);
        rectTransform.OffsetMax = new System.Numerics.Vector2(rectTransform.OffsetMax.X, -inset);
    }

    /// <summary>The inset in canvas units for a safe area whose top lies <paramref name="safeTopPixels"/> below
    /// the screen's top, at <paramref name="scaleFactor"/> pixels per canvas unit.</summary>
    public static float InsetUnits(float safeTopPixels, float scaleFactor)
    {
        float pixels = Math.Clamp(safeTopPixels, 0f, MaxInsetPixels);
        return scaleFactor > 0f ? pixels / scaleFactor : 0f;
    }
}
