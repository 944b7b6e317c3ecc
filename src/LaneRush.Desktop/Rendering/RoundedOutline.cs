using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// A rounded rectangle as a triangle fan, turned about a pivot: the centre first, then the outline in screen
/// counter-clockwise order (y down), closed by repeating its first point. Raylib has no rotated rounded
/// rectangle, so a tilted card is drawn from these points.
/// </summary>
public static class RoundedOutline
{
    /// <summary>Points <see cref="Fill"/> writes for a given number of segments per corner.</summary>
    public static int PointCount(int segmentsPerCorner) => 4 * (Math.Max(1, segmentsPerCorner) + 1) + 2;

    /// <summary>
    /// Writes the fan of <paramref name="rect"/> with corners of <paramref name="radius"/> (clamped to half the
    /// shorter side), turned <paramref name="clockwiseDegrees"/> on screen about <paramref name="pivot"/>,
    /// into <paramref name="points"/> (at least <see cref="PointCount"/> long). Returns the number written.
    /// </summary>
    public static int Fill(Vector2[] points, UiRect rect, float radius, float clockwiseDegrees, Vector2 pivot, int segmentsPerCorner)
    {
        int segments = Math.Max(1, segmentsPerCorner);
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float angle = clockwiseDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);

        int n = 0;
        points[n++] = Turn(rect.Center, pivot, cos, sin);
        // Corner centres, and the angle each corner's arc starts at, going counter-clockwise on screen:
        // top-left, bottom-left, bottom-right, top-right (y down, so "up" is -y).
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner < 2 ? rect.X + r : rect.XMax - r;
            float cy = corner == 0 || corner == 3 ? rect.Y + r : rect.YMax - r;
            // In y-down maths the angle falls as the outline runs counter-clockwise on screen: the top-left
            // arc runs from straight up (270 degrees) to the left (180), the next from the left to down, and so on.
            float start = MathF.PI * (1.5f - 0.5f * corner);
            for (int s = 0; s <= segments; s++)
            {
                float a = start - MathF.PI * 0.5f * s / segments;
                var p = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                points[n++] = Turn(p, pivot, cos, sin);
            }
        }
        points[n] = points[1];
        return n + 1;
    }

    /// <summary>Turns a point clockwise on screen (y down) about the pivot.</summary>
    private static Vector2 Turn(Vector2 p, Vector2 pivot, float cos, float sin)
    {
        float x = p.X - pivot.X, y = p.Y - pivot.Y;
        return new Vector2(pivot.X + x * cos - y * sin, pivot.Y + x * sin + y * cos);
    }
}
