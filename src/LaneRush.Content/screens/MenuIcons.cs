using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Icons of the menus and the window, painted in code.</summary>
public static class MenuIcons
{
    /// <summary>A white cog with eight teeth round a hole: the options control.</summary>
    public static Sprite Gear()
    {
        const int n = 128;
        var canvas = new IconCanvas(n);
        float c = n / 2f;
        canvas.Fill(0, 0, n, n, Rgba.White, (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // Teeth: the rim reaches further out over half of each eighth of the turn, with soft flanks.
            float tooth = MathF.Cos(a * 8f);
            float outer = tooth > 0.2f ? 0.47f * n : 0.37f * n;
            return r <= outer && r >= 0.15f * n;
        });
        var texture = new Texture2D("gear", n, n);
        canvas.CopyTo(texture);
        return new Sprite("gear", texture);
    }

    /// <summary>The window's icon: a running stick figure in white on a rounded green tile with a yellow lane.</summary>
    public static Texture2D WindowIcon(int size = 64)
    {
        var canvas = new IconCanvas(size);
        float s = size;
        float radius = 0.2f * s;
        canvas.Fill(0, 0, s, s, Rgba.Hex("#2f9bff"), (x, y) => InRoundedSquare(x, y, s, radius));
        canvas.Fill(0, 0, s, s, Rgba.Hex("#ffd43b"), (x, y) => InRoundedSquare(x, y, s, radius) && y > 0.8f * s && y < 0.88f * s);
        var white = Rgba.White;
        float w = 0.075f * s;
        canvas.Circle(0.56f * s, 0.2f * s, 0.09f * s, white);                     // head
        canvas.Line(0.53f * s, 0.31f * s, 0.45f * s, 0.55f * s, w, white);          // body
        canvas.Line(0.52f * s, 0.36f * s, 0.7f * s, 0.47f * s, w, white);           // front arm
        canvas.Line(0.5f * s, 0.37f * s, 0.32f * s, 0.42f * s, w, white);           // back arm
        canvas.Line(0.45f * s, 0.55f * s, 0.62f * s, 0.66f * s, w, white);          // front thigh
        canvas.Line(0.62f * s, 0.66f * s, 0.6f * s, 0.8f * s, w, white);            // front shin
        canvas.Line(0.45f * s, 0.55f * s, 0.34f * s, 0.68f * s, w, white);          // back thigh
        canvas.Line(0.34f * s, 0.68f * s, 0.2f * s, 0.7f * s, w, white);            // back shin
        var texture = new Texture2D("window_icon", size, size);
        canvas.CopyTo(texture);
        return texture;
    }

    private static bool InRoundedSquare(float x, float y, float s, float r)
    {
        float qx = MathF.Max(MathF.Abs(x - s / 2f) - (s / 2f - r), 0f);
        float qy = MathF.Max(MathF.Abs(y - s / 2f) - (s / 2f - r), 0f);
        return qx * qx + qy * qy <= r * r;
    }
}
