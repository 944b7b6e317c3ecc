using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>The platform tiles of the three blocks of ten levels, each tile edged a shade darker so lanes read at a glance.</summary>
public static class PlatformTextures
{
    private static readonly (string name, Rgba a, Rgba b)[] Palettes =
    {
        ("tiles_sky", Rgba.Hex("#f4f8fc"), Rgba.Hex("#8fd0f5")),
        ("tiles_sand", Rgba.Hex("#f6dfb0"), Rgba.Hex("#ff8f7a")),
        ("tiles_lilac", Rgba.Hex("#b48ce8"), Rgba.Hex("#55d39e")), // deep enough to stay lilac and mint under the lights
    };

    public static Texture2D[] Create()
    {
        var textures = new Texture2D[Palettes.Length];
        for (int i = 0; i < Palettes.Length; i++)
        {
            var (name, a, b) = Palettes[i];
            var t = new Texture2D(name, 64, 64);
            t.Fill((x, y) =>
            {
                var c = ((x / 32 + y / 32) % 2 == 0) ? a : b;
                int edge = Math.Min(Math.Min(x % 32, 31 - x % 32), Math.Min(y % 32, 31 - y % 32));
                return edge < 2 ? c.Scaled(0.72f) : c;
            });
            textures[i] = t;
        }
        return textures;
    }
}
