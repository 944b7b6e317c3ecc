using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(64, 64, 7)]
    [InlineData(64, 16, 7)] // the longer side sets the count: the short one stays at 1 texel
    [InlineData(3, 5, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 1, 1)]
    public void A_chain_runs_down_to_one_texel_as_the_gl_makes_it(int width, int height, int levels)
    {
        var texture = new Texture2D("t", width, height);
        var chain = MipChain.Build(texture, out int built);
        Assert.Equal(levels, built);
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Length);
    }

    // The GL halves each row's pair first, then the two rows, rounding each half up: the bytes a software GL's
    // glGenerateMipmap gives (the race pictures came out the same to the pixel), not the plain rounded mean.
    [Theory]
    [InlineData(0, 0, 0, 1, 1)]     // the plain mean (1 + 2) / 4 rounds to 0
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(255, 0, 0, 0, 64)]
    [InlineData(10, 20, 30, 40, 25)]
    [InlineData(200, 200, 200, 200, 200)]
    public void Each_texel_of_the_next_level_is_the_block_under_it_rounded_as_the_gl_rounds(byte a, byte b, byte c, byte d, byte mean)
    {
        var texture = new Texture2D("t", 2, 2);
        texture.SetPixel(0, 0, Grey(a));
        texture.SetPixel(1, 0, Grey(b));
        texture.SetPixel(0, 1, Grey(c));
        texture.SetPixel(1, 1, Grey(d));
        var chain = MipChain.Build(texture, out _);
        Assert.Equal(texture.Pixels, chain[..16]);
        Assert.Equal(new byte[] { mean, mean, mean, 255 }, chain[16..20]);
    }

    [Fact]
    public void A_side_of_one_texel_is_not_halved_but_read_twice()
    {
        var texture = new Texture2D("t", 4, 1);
        for (int x = 0; x < 4; x++) texture.SetPixel(x, 0, Grey((byte)(x * 60)));
        var chain = MipChain.Build(texture, out int levels);
        Assert.Equal(3, levels);
        // 4x1, then 2x1 (0,60 -> 30; 120,180 -> 150), then 1x1 (30,150 -> 90).
        Assert.Equal(new byte[] { 30, 30, 30, 255, 150, 150, 150, 255 }, chain[16..24]);
        Assert.Equal(new byte[] { 90, 90, 90, 255 }, chain[24..28]);
    }

    private static Rgba Grey(byte v) => new(v / 255f, v / 255f, v / 255f, 1f);
}
