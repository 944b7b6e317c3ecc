using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

/// <summary>Every block's floor is calm inside itself and stands well apart from the coins' gold, by the
/// relative luminance of sRGB colours and the contrast ratio (lighter + 0.05) / (darker + 0.05).</summary>
[Collection(ProcessWideState.Name)]
public class FloorContrastTests
{
    /// <summary>At most this between a floor's two tiles: one surface, not a loud checker.</summary>
    private const double MaxTileContrast = 1.3;
    /// <summary>At least this between a tile and the coins, so a coin never melts into the floor.</summary>
    private const double MinCoinContrast = 2.0;

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Contrast(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_contrast_ratio_is_the_usual_one()
    {
        Assert.Equal(21.0, Contrast(Rgba.White, new Rgba(0, 0, 0)), 3);
        Assert.Equal(1.0, Contrast(Rgba.Hex("#ffc83d"), Rgba.Hex("#ffc83d")), 6);
    }

    public static TheoryData<int> Looks()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CoursePalette.FloorLooks.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_floor_is_calm_inside_itself_and_far_from_the_coins_gold(int look)
    {
        var (name, a, b) = CoursePalette.FloorLooks[look];
        double tiles = Contrast(a, b);
        Assert.True(tiles <= MaxTileContrast, $"{name}: its tiles differ by {tiles:0.00}, a loud checker");
        Assert.True(tiles > 1.02, $"{name}: its tiles cannot be told apart ({tiles:0.000}), so the floor shows no motion");
        foreach (var tile in new[] { a, b })
        {
            double coin = Contrast(tile, CoursePalette.GoldColor);
            Assert.True(coin >= MinCoinContrast, $"{name}: a tile is only {coin:0.00} from the coins' gold");
        }
    }

    [Fact]
    public void There_is_one_floor_per_block_of_ten_levels() => Assert.Equal(6, CoursePalette.FloorLooks.Length);
}
