using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>The platform tiles of the six blocks of ten levels, each tile edged a shade darker so lanes read at a glance.</summary>
public static class PlatformTextures
{
    private static (string Name, Rgba A, Rgba B)[] Palettes => CoursePalette.FloorLooks;

    /// <summary>The last block's tiles are night blue with glowing edges instead of darker ones.</summary>
    private const int GlowingBlock = 5;
    private static readonly Rgba Glow = Rgba.Hex("#5ff3ff");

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
                if (i == GlowingBlock) return edge < 2 ? Glow : edge < 3 ? Rgba.Lerp(Glow, c, 0.5f) : c;
                return edge < 2 ? c.Scaled(0.72f) : c;
            });
            textures[i] = t;
        }
        return textures;
    }
}
