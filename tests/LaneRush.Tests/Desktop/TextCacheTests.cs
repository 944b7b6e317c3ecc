/*
 * Checks the cache that splits a text into null-terminated UTF-8 lines and measures them once at
 * size 1. Each test passes in a measuring function, so no font or window is needed and calls can
 * be counted.
 */
using LaneRush.Desktop.Rendering;

namespace LaneRush.Tests.Desktop;

public class TextCacheTests
{
    // Width 0.5 per byte before the terminator, like a monospaced font at size 1.
    private static float Mono(byte[] line) => (line.Length - 1) * 0.5f;

    [Theory]
    [InlineData("PLAY", 100f, 200f)]
    [InlineData("LEVEL 10\nGO", 10f, 40f)]    // the widest line counts
    [InlineData("", 50f, 0f)]
    [InlineData("é", 10f, 10f)]               // two UTF-8 bytes
    public void Measures_the_widest_line_scaled_by_font_size(string text, float size, float expected)
    {
        // For example, "LEVEL 10" has 8 bytes, so 8 * 0.5 * 10 = 40, and the shorter "GO" is
        // ignored.
        Assert.Equal(expected, new TextCache(Mono).Measure(text, size), 4);
    }

    [Fact]
    public void Lines_are_null_terminated_utf8_and_converted_once()
    {
        int conversions = 0;
        var cache = new TextCache(b => { conversions++; return Mono(b); });
        var e = cache.Get("A\r\nB");
        Assert.Equal(2, e.Lines.Length);
        Assert.Equal(new byte[] { (byte)'A', 0 }, e.Lines[0]);
        Assert.Equal(new byte[] { (byte)'B', 0 }, e.Lines[1]);
        Assert.Same(e, cache.Get("A\r\nB"));
        // One call for each of the two lines; the second Get added none.
        Assert.Equal(2, conversions);
    }

    [Fact]
    public void Stays_bounded_when_texts_keep_changing()
    {
        var cache = new TextCache(Mono, capacity: 50);
        for (int i = 0; i < 1000; i++) cache.Measure(i.ToString(), 10);
        Assert.InRange(cache.Count, 1, 50);
        // Dropping entries must not spoil results: 3 bytes * 0.5 * 10 = 15.
        Assert.Equal(15f, cache.Measure("999", 10), 4);
    }
}
