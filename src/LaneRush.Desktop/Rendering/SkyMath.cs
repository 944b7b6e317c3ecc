namespace LaneRush.Desktop.Rendering;

/// <summary>Where the horizon falls on screen for a camera's pitch.</summary>
public static class SkyMath
{
    /// <summary>Screen y (pixels, y down) of the horizon for a camera whose forward has the vertical part
    /// <paramref name="forwardY"/>; looking down lifts the horizon toward the top.</summary>
    public static float HorizonScreenY(float forwardY, float verticalFovDegrees, int screenHeight)
    {
        float pitch = MathF.Asin(Math.Clamp(forwardY, -0.999f, 0.999f));
        float halfFov = verticalFovDegrees * MathF.PI / 360f;
        return screenHeight / 2f + MathF.Tan(pitch) * (screenHeight / 2f) / MathF.Tan(halfFov);
    }
}
