using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// What the window shows from its first moment until the game's first frame: the game's name over the
/// sky's colours, three lane stripes and a progress bar that follows the scene's build. Needs nothing
/// but the window and a font, so it can be drawn before anything of the game exists.
/// </summary>
internal sealed class SplashScreen
{
    private static readonly Color Top = FromSky(SceneLook.SkyTop);
    private static readonly Color Horizon = FromSky(SceneLook.SkyHorizon);
    private static readonly Color Gold = new(242, 182, 50, 255);
    private static readonly Color Outline = new(20, 40, 80, 255);
    private static readonly Color Track = new(20, 40, 80, 110);
    private static readonly Color[] LaneColors = { new(255, 92, 92, 255), new(255, 214, 64, 255), new(80, 200, 120, 255) };
    private const string Title = "LANE RUSH";
    private const string Caption = "Loading...";

    private float _shown;

    /// <summary>The font of the title and caption; until it is loaded, raylib's own built-in font draws them,
    /// so even the very first frame names the game.</summary>
    public Font? Font { get; set; }

    private static Font TextFont(Font? loaded) => loaded is Font f && Raylib.IsFontValid(f) ? f : Raylib.GetFontDefault();

    /// <summary>Draws one whole frame with the bar at <paramref name="progress"/> (0 to 1; it never moves back);
    /// <paramref name="underneath"/> draws first, hidden by the splash.</summary>
    public void Draw(float progress, Action underneath = null)
    {
        // Ease towards the reported share so the bar glides between the build's steps.
        float target = Math.Clamp(progress, 0f, 1f);
        _shown = MathF.Max(_shown, _shown + (target - _shown) * 0.35f);

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float unit = MathF.Min(w, h);
        Raylib.BeginDrawing();
        underneath?.Invoke();
        Raylib.ClearBackground(Horizon);
        Raylib.DrawRectangleGradientV(0, 0, w, h, Top, Horizon);

        // Three lanes running into the distance under the title.
        float baseY = h * 0.62f, apexY = h * 0.30f, cx = w / 2f;
        for (int lane = 0; lane < 3; lane++)
        {
            float offset = (lane - 1) * unit * 0.22f;
            float half = unit * 0.09f;
            var a = new Vector2(cx + offset * 0.25f - half * 0.2f, apexY);
            var b = new Vector2(cx + offset - half, baseY);
            var c = new Vector2(cx + offset + half, baseY);
            var d = new Vector2(cx + offset * 0.25f + half * 0.2f, apexY);
            var color = LaneColors[lane];
            color.A = 150;
            Raylib.DrawTriangle(a, b, c, color);
            Raylib.DrawTriangle(a, c, d, color);
        }

        float titleSize = MathF.Round(unit * 0.13f);
        var font = TextFont(Font);
        DrawCentred(font, Title, titleSize, h * 0.42f, Color.White, Math.Max(2f, titleSize * 0.06f));

        float barW = unit * 0.62f, barH = MathF.Max(10f, unit * 0.035f);
        var bar = new Rectangle(cx - barW / 2, h * 0.72f, barW, barH);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Track);
        if (_shown > 0.001f)
        {
            var fill = bar with { Width = MathF.Max(barH, barW * _shown) };
            Raylib.DrawRectangleRounded(fill, 1f, 8, Gold);
        }
        Raylib.DrawRectangleRoundedLinesEx(bar, 1f, 8, MathF.Max(1.5f, barH * 0.12f), Outline);

        float captionSize = MathF.Round(MathF.Max(14f, unit * 0.04f));
        DrawCentred(font, Caption, captionSize, bar.Y + barH + captionSize * 1.1f, Color.White, Math.Max(1f, captionSize * 0.08f));
        Raylib.EndDrawing();
    }

    private static Color FromSky(Vector3 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255);

    private static void DrawCentred(Font font, string text, float size, float centreY, Color color, float outline)
    {
        // The built-in font is a small bitmap: it wants wider spacing at large sizes to stay legible.
        float spacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size * 0.1f : size * 0.04f;
        var measure = Raylib.MeasureTextEx(font, text, size, spacing);
        var at = new Vector2(MathF.Round((Raylib.GetScreenWidth() - measure.X) / 2), MathF.Round(centreY - measure.Y / 2));
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.Tau / 8;
            Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, size, spacing, Outline);
        }
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
    }
}
