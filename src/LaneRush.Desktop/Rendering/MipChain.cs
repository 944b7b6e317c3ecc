using Raylib_cs;
using EngineTexture = LaneRush.Engine.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps worked out on the CPU, each level the mean of the four texels under it, rounded as the GL
/// rounds it. Asking a software GL for them instead (glGenerateMipmap) compiles its blit shaders on the first
/// call, some 100 ms on the window's thread before the first frame, and 10 ms more for each new texture size.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> x <paramref name="height"/> texture has,
    /// down to 1 x 1 (what the GL's own generation makes).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>RGBA8 bytes of every level, the texture's own pixels first, each following level half the size
    /// (rounded down, at least 1), as raylib uploads an image with mipmaps.</summary>
    public static byte[] Build(EngineTexture texture, out int levels)
    {
        int w = texture.Width, h = texture.Height;
        levels = Levels(w, h);
        int total = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += lw * lh * 4;
        var chain = new byte[total];
        texture.Pixels.AsSpan().CopyTo(chain);
        int src = 0, sw = w, sh = h;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * 4;
            for (int y = 0; y < dh; y++)
            {
                // A side of one texel is not halved: its texel is taken twice.
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)Mean(chain[a + k], chain[b + k], chain[c + k], chain[d + k]);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>The mean of a 2 x 2 block as the GL's filtered blit rounds it: each row's pair halved first, then
    /// the two rows, rounding each half up (the same bytes as glGenerateMipmap's).</summary>
    private static int Mean(int a, int b, int c, int d) => (((a + b + 1) >> 1) + ((c + d + 1) >> 1) + 1) >> 1;

    /// <summary>Uploads <paramref name="texture"/> with its whole chain of mipmaps.</summary>
    public static unsafe Texture2D Load(EngineTexture texture)
    {
        var chain = Build(texture, out int levels);
        fixed (byte* p = chain)
            return Raylib.LoadTextureFromImage(new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
    }
}
