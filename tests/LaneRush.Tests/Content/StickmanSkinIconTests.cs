/*
 * Reads pixels of the generated skin icons to check that a player can tell them apart, that the
 * portrait carries the skin's own colours, and that the frame shows the tier. The fixed
 * coordinates tie these tests to the icon's layout, so moving the portrait or frame means moving
 * the sample points too.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

[Collection(ProcessWideState.Name)]
public class StickmanSkinIconTests
{
    [Fact]
    public void Every_icon_differs_clearly_from_every_other()
    {
        var icons = Enumerable.Range(0, 48).Select(i => SkinIcons.Get(i).Texture).ToList();
        for (int i = 0; i < icons.Count; i++)
            for (int j = i + 1; j < icons.Count; j++)
            {
                int differing = 0;
                // A pixel takes four entries and the fourth is skipped, so only colour counts.
                // Differences of 30, 20 and 15 sum to 65 and mark the pixel as differing.
                for (int p = 0; p < icons[i].Pixels.Length; p += 4)
                    if (Math.Abs(icons[i].Pixels[p] - icons[j].Pixels[p]) + Math.Abs(icons[i].Pixels[p + 1] - icons[j].Pixels[p + 1])
                        + Math.Abs(icons[i].Pixels[p + 2] - icons[j].Pixels[p + 2]) > 60) differing++;
                Assert.True(differing > 300, $"icons {i} and {j} differ in only {differing} pixels");
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(29)]
    [InlineData(40)]
    public void An_icon_shows_the_skin_s_body_and_head_colours_where_the_portrait_has_them(int index)
    {
        var skin = SkinCatalog.Get(index);
        var texture = SkinIcons.Get(index).Texture;

        // A belt would cover the usual sample point, so for belted skins the body is read ten rows
        // away, at 112 instead of 122.
        Near(skin.Body, texture.GetPixel(64, 122 - (skin.Has(SkinParts.Belt) ? 10 : 0)));
        Near(skin.Head, texture.GetPixel(64, 68));
        Assert.Equal(1f, texture.GetPixel(64, 64).A, 2);
    }

    [Fact]
    public void The_frame_tells_the_price_tier()
    {
        var frames = Enumerable.Range(0, 48).Select(i => SkinIcons.Get(i).Texture.GetPixel(3, 64)).ToList();
        for (int tier = 0; tier < 4; tier++)
        {
            // Tiers are blocks of twelve indices, so tier 2 covers icons 24 to 35. Only
            // neighbouring tiers are compared for a difference.
            var first = frames[tier * 12];
            Assert.All(frames.Skip(tier * 12).Take(12), c => Assert.Equal(first, c));
            if (tier > 0) Assert.NotEqual(frames[(tier - 1) * 12], first);
        }
        // The corners outside the rounded tile stay transparent.
        Assert.Equal(0f, SkinIcons.Get(5).Texture.GetPixel(0, 0).A);
    }

    private static void Near(Rgba expected, Rgba actual)
    {
        // The three channel differences share one allowance of 0.06, about 15 steps of 255, which
        // leaves room for rounding to bytes.
        float d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(d < 0.06f, $"expected about {expected}, found {actual}");
    }
}
