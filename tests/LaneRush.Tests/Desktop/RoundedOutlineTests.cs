/*
 * Checks the points RoundedOutline.Fill writes for a turned rectangle with rounded corners, meant
 * to be drawn as a triangle fan. Point 0 is the centre, and the rest run round the edge and end
 * where they began. The tests turn each point back with TurnBack and measure it with
 * DistanceToCore, so one simple distance rule covers straight edges and corners at any angle.
 * Separate tests cover the winding of the fan and a radius too large for the rectangle.
 */
using System.Numerics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class RoundedOutlineTests
{
    /// <summary>
    /// PointCount and Fill must be given the same value, as the first sizes the array that the
    /// second fills.
    /// </summary>
    private const int Segments = 6;

    /// <summary>Distance from a point to the rectangle shrunk by the radius on every side: the radius itself
    /// for every point of a rounded outline.</summary>
    private static float DistanceToCore(Vector2 p, UiRect rect, float r)
    {
        // How far p lies left or right of the core, or 0 between its sides. With X 100, XMax 400
        // and radius 30 the core spans 130 to 370, so a point at 100 is 30 away. Beside a corner
        // both dx and dy count, which gives the quarter circle.
        float dx = MathF.Max(MathF.Max(rect.X + r - p.X, p.X - (rect.XMax - r)), 0f);
        float dy = MathF.Max(MathF.Max(rect.Y + r - p.Y, p.Y - (rect.YMax - r)), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Vector2 TurnBack(Vector2 p, Vector2 pivot, float clockwiseDegrees)
    {
        // With Y pointing down, a positive angle in this formula turns clockwise, so the minus
        // sign undoes a clockwise turn.
        float a = -clockwiseDegrees * MathF.PI / 180f;
        float x = p.X - pivot.X, y = p.Y - pivot.Y;
        return new Vector2(pivot.X + x * MathF.Cos(a) - y * MathF.Sin(a), pivot.Y + x * MathF.Sin(a) + y * MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, 30f, 0f, 0f)]        // unturned
    [InlineData(3f, 30f, 250f, 400f)]     // the sponsored card's wobble about its centre
    [InlineData(-40f, 12f, 0f, 0f)]       // turned hard about a far point
    [InlineData(90f, 0f, 100f, 200f)]     // square corners
    public void Every_outline_point_lies_on_the_rounded_edge_of_the_turned_rect(float degrees, float radius, float pivotX, float pivotY)
    {
        var rect = new UiRect(100, 200, 300, 400);
        var pivot = new Vector2(pivotX, pivotY);
        var points = new Vector2[RoundedOutline.PointCount(Segments)];
        int count = RoundedOutline.Fill(points, rect, radius, degrees, pivot, Segments);

        Assert.Equal(points.Length, count);
        Assert.Equal(rect.Center.X, TurnBack(points[0], pivot, degrees).X, 2);
        Assert.Equal(rect.Center.Y, TurnBack(points[0], pivot, degrees).Y, 2);
        Assert.Equal(points[1], points[count - 1]); // closed
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 1; i < count; i++)
        {
            var p = TurnBack(points[i], pivot, degrees);
            // With radius 0 the core is the whole rectangle and this holds for inner points too;
            // the extents checked below are what pin square corners.
            Assert.Equal(radius, DistanceToCore(p, rect, radius), 2);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // The outline reaches all four sides, so no corner or edge is lost.
        Assert.Equal(rect.X, minX, 2);
        Assert.Equal(rect.XMax, maxX, 2);
        Assert.Equal(rect.Y, minY, 2);
        Assert.Equal(rect.YMax, maxY, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(17f)]
    [InlineData(-120f)]
    public void Fan_runs_counter_clockwise_on_screen_so_it_is_not_culled(float degrees)
    {
        var points = new Vector2[RoundedOutline.PointCount(Segments)];
        int count = RoundedOutline.Fill(points, new UiRect(10, 10, 80, 40), 10f, degrees, new Vector2(50, 30), Segments);
        // Every fan triangle must wind the same way as raylib's counter-clockwise triangles on a y-down screen.
        for (int i = 1; i + 1 < count; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            // With Y down, a negative cross product means counter-clockwise: from (1, 0) to (0,
            // -1), which is right to up, gives -1. The small allowance lets through triangles of
            // almost no area.
            float cross = a.X * b.Y - a.Y * b.X;
            Assert.True(cross <= 1e-3f, $"triangle {i} winds clockwise on screen (cross {cross})");
        }
    }

    [Fact]
    public void Radius_larger_than_half_the_shorter_side_makes_a_pill_not_a_bulge()
    {
        var rect = new UiRect(0, 0, 200, 40);
        var points = new Vector2[RoundedOutline.PointCount(Segments)];
        int count = RoundedOutline.Fill(points, rect, 500f, 0f, Vector2.Zero, Segments);
        for (int i = 1; i < count; i++)
        {
            Assert.InRange(points[i].X, -0.01f, 200.01f);
            Assert.InRange(points[i].Y, -0.01f, 40.01f);
            // The radius of 500 has to come down to 20, half the height of 40. The core is then a
            // line from X 20 to X 180 at Y 20, and all outline points lie 20 from it.
            Assert.Equal(20f, DistanceToCore(points[i], rect, 20f), 2);
        }
    }
}
