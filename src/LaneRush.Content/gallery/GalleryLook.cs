using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Colours and generated sprites of the widget gallery: a night-blue backdrop, glassy cards and
/// pill-shaped tab backgrounds, bright for the selected tab and faint for the others.</summary>
public static class GalleryLook
{
    public static readonly Rgba Card = Rgba.Hex("#ffffff1c");
    public static readonly Rgba CardEdge = Rgba.Hex("#ffffff33");
    public static readonly Rgba Accent = Rgba.Hex("#ffcf3f");
    public static readonly Rgba Muted = Rgba.Hex("#b9c6ff");
    /// <summary>The carousel's colour for every element but the front one: a cool grey that keeps the icons readable.</summary>
    public static readonly Rgba CarouselFade = new(0.55f, 0.58f, 0.7f, 1f);

    /// <summary>One colour per price tier: the pager pages and the stack cards.</summary>
    public static readonly Rgba[] Tiers =
    {
        Rgba.Hex("#3f8fd8"), Rgba.Hex("#2fae95"), Rgba.Hex("#e09a1c"), Rgba.Hex("#9b3fe0"),
    };

    private static Sprite _backdrop, _tabOn, _tabOff;

    /// <summary>A vertical wash from deep blue at the top to violet at the bottom, with a soft glow in the middle.</summary>
    public static Sprite BackdropSprite() => _backdrop ??= MakeBackdrop();

    public static Sprite TabActiveSprite() => _tabOn ??= Pill("gallery_tab_on", Rgba.Hex("#5fb8ff"), Rgba.Hex("#2f7bff"), Rgba.Hex("#ffffffcc"));

    public static Sprite TabInactiveSprite() => _tabOff ??= Pill("gallery_tab_off", Rgba.Hex("#ffffff24"), Rgba.Hex("#ffffff14"), Rgba.Hex("#ffffff30"));

    private static Sprite MakeBackdrop()
    {
        const int w = 64, h = 256;
        var top = Rgba.Hex("#0f1a3d");
        var bottom = Rgba.Hex("#3a1d5c");
        var glow = Rgba.Hex("#2c4f9e");
        var texture = new Texture2D("gallery_backdrop", w, h);
        texture.Fill((x, y) =>
        {
            float t = y / (h - 1f);
            var c = Rgba.Lerp(top, bottom, t);
            float dx = (x - w / 2f) / (w / 2f), dy = (t - 0.45f) * 2.2f;
            float g = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx * 0.5f + dy * dy));
            return Rgba.Lerp(c, glow, g * g * 0.6f);
        });
        return new Sprite("gallery_backdrop", texture);
    }

    /// <summary>A rounded pill with a top-to-bottom gradient and a thin rim, anti-aliased at the edge.</summary>
    private static Sprite Pill(string name, Rgba upper, Rgba lower, Rgba rim)
    {
        const int w = 256, h = 128;
        const float r = 44f;
        var texture = new Texture2D(name, w, h);
        texture.Fill((x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float cx = Math.Clamp(px, r, w - r), cy = Math.Clamp(py, r, h - r);
            float d = r - MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)); // inside distance to the edge
            if (d <= 0f) return Rgba.Clear;
            var c = Rgba.Lerp(upper, lower, py / h);
            if (d < 4f) c = Rgba.Lerp(rim, c, Math.Clamp(d - 2.5f, 0f, 1f));
            return c.WithAlpha(c.A * Math.Clamp(d, 0f, 1f));
        });
        return new Sprite(name, texture);
    }
}
