using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>A texture painted on first use: nothing is painted until its pixels are read, it is painted once however
/// many threads read it at once, and a painter giving the wrong number of bytes is refused.</summary>
[Collection(ProcessWideState.Name)]
public class LazyTextureTests
{
    [Fact]
    public void A_texture_is_painted_once_when_its_pixels_are_first_read()
    {
        int painted = 0;
        var texture = new Texture2D("lazy", 2, 2, () =>
        {
            Interlocked.Increment(ref painted);
            Thread.Sleep(20); // long enough for the other readers to arrive while it paints
            var bytes = new byte[16];
            bytes[0] = 255;
            return bytes;
        });
        Assert.False(texture.Painted);
        Assert.Equal(0, painted);
        var reads = new byte[8][];
        Parallel.For(0, reads.Length, i => reads[i] = texture.Pixels);
        Assert.Equal(1, painted);
        Assert.True(texture.Painted);
        Assert.All(reads, r => Assert.Equal(255, r[0]));
        Assert.Equal(1f, texture.GetPixel(0, 0).R);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void A_painter_with_the_wrong_number_of_bytes_is_refused_by_name()
    {
        var texture = new Texture2D("short", 4, 4, () => new byte[3]);
        var e = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("'short'", e.Message);
    }
}
