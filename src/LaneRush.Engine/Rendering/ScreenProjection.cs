using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Where a world point appears on screen through a camera, the way the renderer draws it: a
/// perspective view along the camera's forward with its vertical field of view over the screen's height.</summary>
public static class ScreenProjection
{
    /// <summary>The pixel (y down) of <paramref name="point"/>; false when it lies behind the camera's near plane.</summary>
    public static bool WorldToScreen(Camera camera, Vector3 point, float screenWidth, float screenHeight, out Vector2 pixel)
    {
        var pose = camera.Transform;
        return WorldToScreen(pose.Position, pose.Forward, pose.Up, camera.FieldOfView, camera.Near, point, screenWidth, screenHeight, out pixel);
    }

    public static bool WorldToScreen(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float near, Vector3 point,
        float screenWidth, float screenHeight, out Vector2 pixel)
    {
        pixel = default;
        if (screenWidth <= 0 || screenHeight <= 0) return false;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        var d = point - eye;
        float z = Vector3.Dot(d, forward);
        if (z <= MathF.Max(near, 1e-4f)) return false;
        float tanHalf = MathF.Tan(Math.Clamp(fovDegrees, 1f, 170f) * MathUtil.Deg2Rad / 2f);
        float aspect = screenWidth / screenHeight;
        float ndcX = Vector3.Dot(d, right) / (z * tanHalf * aspect);
        float ndcY = Vector3.Dot(d, trueUp) / (z * tanHalf);
        pixel = new Vector2((ndcX + 1f) / 2f * screenWidth, (1f - ndcY) / 2f * screenHeight);
        return true;
    }
}
