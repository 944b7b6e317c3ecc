/*
 * Checks that TextFit.Ellipsize keeps a text that fits and otherwise cuts it until text and
 * ellipsis fit together, without a font.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class TextFitTests
{
    // Without the desktop's font every character is 0.55 of the font size wide: at size 10, 5.5 units.
    [Theory]
    [InlineData("Ann", 100f, "Ann")]
    [InlineData("Alexandria", 55f, "Alexandria")]
    [InlineData("Alexandria", 54f, "Alexandr\u2026")]
    [InlineData("two\nlines", 100f, "two lines")]
    [InlineData("ab cdefgh", 22f, "ab\u2026")]
    public void A_text_is_cut_with_an_ellipsis_only_where_it_would_overflow(string text, float width, string shown)
    {
        // Ten characters take 55 units, so at 54 eight and the ellipsis remain (49.5). At 22, "ab
        // " would fit with it, but the trailing space goes too.
        Assert.Equal(shown, TextFit.Ellipsize(text, 10f, width, measurer: null));
    }

    [Fact]
    public void A_very_long_name_fits_its_box_and_no_surrogate_pair_is_split()
    {
        var name = string.Concat(Enumerable.Repeat("\U0001F600", 5000));
        var shown = TextFit.Ellipsize(name, 60f, 320f, measurer: null);

        Assert.EndsWith(TextFit.Ellipsis, shown);
        Assert.True(UILabel.Measure(shown, 60f, measurer: null) <= 320f);
        // The last character is the ellipsis, so the one before it must not be half an emoji.
        Assert.False(char.IsHighSurrogate(shown[^2]));
    }
}
