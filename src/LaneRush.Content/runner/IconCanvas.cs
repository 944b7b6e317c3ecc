/*
 * Paints icons into a square array of pixels held in memory. The shape methods each build a
 * bounding box and an inside test and hand them to Fill, which passes them to FillShaded; that
 * counts the samples inside each pixel and lets Blend lay the colour over what is there. Painting
 * order therefore decides what covers what. Shade goes round this path and overwrites the pixels
 * outright, so it belongs before the shapes that should stay visible. CopyTo finally transfers the
 * result to a texture.
 */
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// A small software painter for icons made in code: shapes given by an inside test, filled with
/// 4 × 4 supersampling for soft edges, blended over what is already painted. Pixel (0, 0) is the top left.
/// </summary>
internal sealed class IconCanvas
{
    private const int Samples = 4;
    private readonly Rgba[] _pixels;

    public IconCanvas(int size)
    {
        Size = size;
        _pixels = new Rgba[size * size];
    }

    public int Size { get; }

    /// <summary>
    /// Rows lie one after another, so x and y must each be within 0 to Size - 1: an x equal to Size
    /// would read the first pixel of the next row.
    /// </summary>
    public Rgba this[int x, int y] => _pixels[y * Size + x];

    /// <summary>Paints every pixel from a function of its centre.</summary>
    public void Shade(Func<float, float, Rgba> shade)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) _pixels[y * Size + x] = shade(x + 0.5f, y + 0.5f);
    }

    /// <summary>Fills the points (in pixel units) where <paramref name="inside"/> holds, within the bounds given.</summary>
    public void Fill(float left, float top, float right, float bottom, Rgba color, Func<float, float, bool> inside) =>
        FillShaded(left, top, right, bottom, inside, (_, _) => color);

    /// <summary>Fills the points where <paramref name="inside"/> holds, with a colour per pixel centre.</summary>
    public void FillShaded(float left, float top, float right, float bottom, Func<float, float, bool> inside, Func<float, float, Rgba> shade)
    {
        // Bounds are rounded outwards and cut to the canvas, so a shape may hang over the edge;
        // one wholly outside leaves an empty range. They also limit what is tested, so bounds
        // tighter than the shape crop it.
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Size - 1, (int)MathF.Ceiling(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                // Coverage is the share of samples inside: 8 hits of 16 blend at 0.5. The shade is
                // asked once, at the pixel's centre, even when that centre lies outside the shape.
                if (hits > 0) Blend(x, y, shade(x + 0.5f, y + 0.5f), hits / (float)(Samples * Samples));
            }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba color) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, color, (x, y) => InEllipse(x, y, cx, cy, rx, ry));

    public void Circle(float cx, float cy, float r, Rgba color) => Ellipse(cx, cy, r, r, color);

    public void Rect(float left, float top, float right, float bottom, Rgba color) =>
        Fill(left, top, right, bottom, color, (x, y) => x >= left && x <= right && y >= top && y <= bottom);

    /// <summary>A rectangle clipped to an ellipse (bands across a head or a body).</summary>
    public void BandInEllipse(float top, float bottom, float cx, float cy, float rx, float ry, Rgba color) =>
        Fill(cx - rx, top, cx + rx, bottom, color, (x, y) => y >= top && y <= bottom && InEllipse(x, y, cx, cy, rx, ry));

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Rgba color) =>
        Fill(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Max(ay, MathF.Max(by, cy)), color,
            (x, y) =>
            {
                // A point is inside when it is on the same side of all three edges. Mixed signs
                // mean outside; testing for both signs lets the corners come in either winding,
                // and a zero, on an edge, counts as inside.
                float d1 = Side(x, y, ax, ay, bx, by), d2 = Side(x, y, bx, by, cx, cy), d3 = Side(x, y, cx, cy, ax, ay);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                return !(neg && pos);
            });

    /// <summary>A thick line between two points with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Rgba color)
    {
        float r = width / 2f;
        Fill(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, color, (x, y) =>
        {
            float dx = bx - ax, dy = by - ay;
            float len2 = dx * dx + dy * dy;
            // The nearest place on the segment as a fraction, held to 0 to 1, which makes the
            // round ends. From (0, 0) to (10, 0), the point (13, 4) gives 1.3, held to 1, and so
            // lies 5 from the end. Equal end points give 0 and paint a dot instead of dividing by
            // zero.
            float t = len2 <= 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
            float px = ax + dx * t - x, py = ay + dy * t - y;
            return px * px + py * py <= r * r;
        });
    }

    /// <summary>The area between two concentric ellipses.</summary>
    public void Ring(float cx, float cy, float rx, float ry, float thickness, Rgba color) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, color,
            (x, y) => InEllipse(x, y, cx, cy, rx, ry) && !InEllipse(x, y, cx, cy, rx - thickness, ry - thickness));

    public void CopyTo(Texture2D texture)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) texture.SetPixel(x, y, _pixels[y * Size + x]);
        texture.MarkChanged();
    }

    public static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // Avoids dividing by zero, and lets a Ring at least as thick as a radius come out solid,
        // since its inner ellipse then contains nothing.
        if (rx <= 0 || ry <= 0) return false;
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return u * u + v * v <= 1f;
    }

    /// <summary>
    /// The cross product's sign tells the side of the line through a and b on which p lies; it is
    /// zero on the line.
    /// </summary>
    private static float Side(float px, float py, float ax, float ay, float bx, float by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        // Taken by reference so that the assignments below write into the array.
        ref var d = ref _pixels[y * Size + x];
        float a = c.A * coverage;
        // Colours are stored unmultiplied by alpha, so the weighted sum is divided by the
        // resulting alpha. Half coverage of an opaque colour over a clear pixel keeps that colour
        // at alpha 0.5; over an opaque pixel it gives an even mix at alpha 1.
        float outA = a + d.A * (1 - a);
        if (outA <= 0) { d = Rgba.Clear; return; }
        d = new Rgba(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA,
            outA);
    }
}
