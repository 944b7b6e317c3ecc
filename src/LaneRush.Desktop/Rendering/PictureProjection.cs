namespace LaneRush.Desktop.Rendering;

/// <summary>
/// How a camera's picture fills the rect it is shown in. A camera's field of view is meant for its target's own
/// proportions; a wider rect shows more at the sides, a taller one more above and below, so the framed content
/// never shrinks, crops or stretches.
/// </summary>
public static class PictureProjection
{
    /// <summary>Vertical field of view in degrees for a picture <paramref name="width"/> x <paramref name="height"/>
    /// pixels of a camera framed for <paramref name="frameWidth"/> x <paramref name="frameHeight"/>.</summary>
    public static float VerticalFov(float fovDegrees, int frameWidth, int frameHeight, int width, int height)
    {
        if (frameWidth <= 0 || frameHeight <= 0 || width <= 0 || height <= 0) return fovDegrees;
        float frameAspect = frameWidth / (float)frameHeight;
        float aspect = width / (float)height;
        if (aspect >= frameAspect) return fovDegrees;
        // Taller than the frame: keep the frame's width in view by opening the view vertically.
        float tan = MathF.Tan(fovDegrees * MathF.PI / 360f) * frameAspect / aspect;
        return Math.Min(170f, MathF.Atan(tan) * 360f / MathF.PI);
    }
}
