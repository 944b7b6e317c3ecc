/*
 * Draws the shop's pictures from formulas, pixel by pixel, and keeps each sprite in a static field
 * after its first request. A picture method passes Draw a size and a function giving the colour at
 * (x, y), with y counted down from the top. Most shapes are signed distances in pixels, negative
 * inside: RoundedBox and Segment measure them, Min joins shapes, Cover turns a distance into
 * soft-edged coverage, and Over stacks the coloured layers from back to front. Coordinates inside
 * a function are written for the size passed with it, so the two have to change together.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>The shop's small pictures, drawn once: the padlock over a locked skin, the tick on the selected one,
/// the sun rays behind a newly unlocked skin and the play mark of the free-coins video.</summary>
public static class ShopIcons
{
    /// <summary>
    /// Filled on first use and then shared by every caller, so a tint belongs on the image that
    /// shows the sprite, not on the sprite.
    /// </summary>
    private static Sprite _padlock, _tick, _rays, _play, _spark, _backdrop, _shirt;

    /// <summary>The shop's background: deep blue, lighter behind the runner at the top, darker at the foot.</summary>
    public static Sprite Backdrop() => _backdrop ??= Draw("shop_backdrop", 128, (x, y) =>
    {
        float v = (y + 0.5f) / 128f; // 0 at the top
        float dx = (x + 0.5f) / 128f - 0.5f, dy = v - 0.28f;
        // Brightness is 1 at the centre, 28% down, and reaches 0 about 0.45 of the height away (1
        // / 2.2). The 1.6 on dx narrows the glow sideways to about 0.36.
        float spot = Math.Clamp(1f - MathF.Sqrt(dx * dx * 1.6f + dy * dy) * 2.2f, 0f, 1f);
        var top = Rgba.Hex("#3a5fd0");
        var bottom = Rgba.Hex("#141b40");
        var c = Rgba.Lerp(top, bottom, MathF.Pow(v, 0.8f));
        return Rgba.Lerp(c, Rgba.Hex("#7fb0ff"), spot * spot * 0.45f);
    });

    /// <summary>A T-shirt, the mark of the Shop control.</summary>
    public static Sprite Shirt() => _shirt ??= Draw("shop_shirt", 96, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float body = RoundedBox(p, new Vector2(48, 58), new Vector2(22, 28), 5f);
        // A segment's distance less 9 is a round-ended bar 18 pixels thick, one for each sleeve.
        float sleeves = MathF.Min(
            Segment(p, new Vector2(30, 28), new Vector2(12, 46)) - 9f,
            Segment(p, new Vector2(66, 28), new Vector2(84, 46)) - 9f);
        float shoulders = RoundedBox(p, new Vector2(48, 30), new Vector2(24, 8), 6f);
        float shirt = MathF.Min(body, MathF.Min(sleeves, shoulders));
        float collar = Vector2.Distance(p, new Vector2(48, 20)) - 11f;
        // Max with the negated disc cuts the collar out of the shirt; Min would have added it.
        shirt = MathF.Max(shirt, -collar);
        // Subtracting 3 grows the shape by 3 pixels, so the dark layer shows as an outline round
        // the white one.
        var c = Over(Rgba.Clear, Rgba.Hex("#0b2a5a"), Cover(shirt - 3f));
        return Over(c, Rgba.White, Cover(shirt));
    });

    public static Sprite Padlock() => _padlock ??= Draw("shop_padlock", 96, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var shackleColor = Rgba.Hex("#dfe6ee");
        var bodyColor = Rgba.Hex("#ffb300");
        var ink = Rgba.Hex("#3b2a00");
        // The shackle: the upper half of a thick ring.
        float ring = MathF.Abs(Vector2.Distance(p, new Vector2(48, 42)) - 19f) - 5f;
        // Below row 46 the huge distance gives zero coverage. The body starts at row 41 and is
        // drawn later, so it hides the cut ends.
        float shackle = p.Y <= 46 ? ring : float.MaxValue;
        float body = RoundedBox(p, new Vector2(48, 64), new Vector2(28, 23), 8f);
        float hole = MathF.Min(Vector2.Distance(p, new Vector2(48, 60)) - 6f, RoundedBox(p, new Vector2(48, 68), new Vector2(2.5f, 8), 1f));
        var c = Rgba.Clear;
        c = Over(c, ink, Cover(MathF.Min(shackle, body) - 3f));
        c = Over(c, shackleColor, Cover(shackle));
        c = Over(c, bodyColor, Cover(body));
        // Multiplying the two coverages keeps the highlight inside the body.
        c = Over(c, Rgba.Hex("#ffe082"), Cover(body) * Cover(RoundedBox(p, new Vector2(40, 52), new Vector2(14, 3), 2f)));
        c = Over(c, ink, Cover(hole));
        return c;
    });

    public static Sprite Tick() => _tick ??= Draw("shop_tick", 96, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float disc = Vector2.Distance(p, new Vector2(48, 48)) - 44f;
        float mark = MathF.Min(Segment(p, new Vector2(27, 50), new Vector2(42, 65)), Segment(p, new Vector2(42, 65), new Vector2(70, 33))) - 6.5f;
        var c = Over(Rgba.Clear, Rgba.White, Cover(disc));
        // The green disc is 6 pixels smaller in radius (38 against 44), which leaves a white rim.
        c = Over(c, Rgba.Hex("#2fbf47"), Cover(disc + 6f));
        return Over(c, Rgba.White, Cover(mark));
    });

    /// <summary>Sixteen soft rays from the centre, fading outward.</summary>
    public static Sprite Rays() => _rays ??= Draw("shop_rays", 256, (x, y) =>
    {
        float dx = x + 0.5f - 128f, dy = y + 0.5f - 128f;
        float r = MathF.Sqrt(dx * dx + dy * dy) / 128f;
        // The angle runs from -8 to 8, one unit per ray of 22.5 degrees. Taking away the floor
        // repeats 0 to 1 in each ray, for negative angles too.
        float a = MathF.Atan2(dy, dx) / (2f * MathF.PI) * 16f;
        float wedge = MathF.Abs(a - MathF.Floor(a) - 0.5f) * 2f; // 0 at a ray's middle, 1 between rays
        // Full strength up to a wedge of about 0.38, then a soft fall to nothing at 0.55.
        float ray = Math.Clamp((0.55f - wedge) * 6f, 0f, 1f);
        float fade = Math.Clamp(1f - r, 0f, 1f);
        float glow = Math.Clamp(1f - r * 2.2f, 0f, 1f);
        return new Rgba(1f, 0.93f, 0.55f, Math.Clamp(ray * fade * 0.75f + glow * 0.6f, 0f, 1f));
    });

    public static Sprite Play() => _play ??= Draw("shop_play", 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float disc = Vector2.Distance(p, new Vector2(32, 32)) - 30f;
        var a = new Vector2(25, 18); var b = new Vector2(25, 46); var c3 = new Vector2(47, 32);
        // Distance to the edges is positive on both sides, so points inside are set to -1, which
        // Cover turns into 1; outside, the real distance softens the edge.
        float tri = InTriangle(p, a, b, c3) ? -1f : MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c3), Segment(p, c3, a)));
        var c = Over(Rgba.Clear, Rgba.White, Cover(disc));
        return Over(c, Rgba.Hex("#2f7bff"), Cover(tri));
    });

    /// <summary>A four-pointed sparkle, the pieces of the unlock burst.</summary>
    public static Sprite Spark() => _spark ??= Draw("shop_spark", 48, (x, y) =>
    {
        float dx = MathF.Abs(x + 0.5f - 24f) / 24f, dy = MathF.Abs(y + 0.5f - 24f) / 24f;
        // The sum of roots is 1 at the tips on the axes, but on a diagonal already at 0.25 each
        // way, which pulls the sides inward into four points.
        float star = MathF.Sqrt(dx) + MathF.Sqrt(dy);
        float a = Math.Clamp((1f - star) * 6f, 0f, 1f);
        return new Rgba(1f, 1f, 1f, a);
    });

    private static Sprite Draw(string name, int size, Func<int, int, Rgba> shade)
    {
        var texture = new Texture2D(name, size, size);
        texture.Fill(shade);
        return new Sprite(name, texture);
    }

    /// <summary>Coverage of a pixel by a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>
    /// Lays a colour over another with plain, not premultiplied, alpha. Dividing by outA keeps
    /// edges from darkening: white at coverage 0.5 over clear stays pure white with alpha 0.5. The
    /// early return avoids dividing by zero.
    /// </summary>
    private static Rgba Over(Rgba under, Rgba color, float coverage)
    {
        float a = color.A * coverage;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Rgba.Clear;
        return new Rgba(
            (color.R * a + under.R * under.A * (1f - a)) / outA,
            (color.G * a + under.G * under.A * (1f - a)) / outA,
            (color.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>
    /// Signed distance to a box whose half size already includes the rounding, so a larger radius
    /// trims the corners without growing the box.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Distance to the nearest point of the stretch from a to b; the clamp keeps that point between
    /// the ends, giving round caps. The ends must differ, as the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Inside means the three cross products don't mix signs, so either winding of the corners
        // works and a point on an edge counts as inside.
        return !(neg && pos);
    }
}
