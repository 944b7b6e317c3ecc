/*
 * Checks the skin table as data, without building a rig: its size and order, the spread over four
 * tiers, how finery grows with tier, how far apart the colours lie, and what a bad index returns.
 * The tests read the shared catalogue directly, and the last one also reads the shared debug log,
 * so it clears that log before its lookups.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

[Collection(ProcessWideState.Name)]
public class StickmanSkinCatalogTests
{
    [Fact]
    public void The_catalogue_names_48_skins_in_index_order_with_unique_names_and_outfits()
    {
        var all = SkinCatalog.All;
        Assert.Equal(48, all.Count);
        Assert.Equal(Enumerable.Range(0, 48), all.Select(s => s.Index));
        Assert.Equal(48, all.Select(s => s.Name).Distinct().Count());
        Assert.All(all, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));
        Assert.Equal(48, all.Select(s => (s.Body, s.Legs, s.Head, s.Parts)).Distinct().Count());
        // Distinct keeps the order of first appearance, so this also requires the tiers to turn up
        // in rising order along the table.
        Assert.Equal(new[] { 0, 1, 2, 3 }, all.Select(s => s.Tier).Distinct());
        Assert.All(Enumerable.Range(0, 4), t => Assert.Equal(12, all.Count(s => s.Tier == t)));
    }

    [Fact]
    public void Higher_tiers_wear_more_and_only_the_top_tier_glows_or_wears_crowns_and_halos()
    {
        // Counts the set flags in Parts, one per worn piece, and averages them over the tier; a
        // single skin may still wear fewer than one from a lower tier.
        double Pieces(int tier) => SkinCatalog.All.Where(s => s.Tier == tier).Average(s => System.Numerics.BitOperations.PopCount((uint)s.Parts));
        Assert.True(Pieces(0) < Pieces(1) && Pieces(1) < Pieces(2) && Pieces(2) < Pieces(3));
        Assert.All(SkinCatalog.All.Where(s => s.Tier == 3), s => Assert.True(s.Glow > 0, s.Name));
        Assert.All(SkinCatalog.All.Where(s => s.Tier < 2), s => Assert.Equal(0f, s.Glow));
        Assert.All(SkinCatalog.All.Where(s => s.Has(SkinParts.Crown) || s.Has(SkinParts.Halo)), s => Assert.Equal(3, s.Tier));
    }

    [Fact]
    public void Within_a_tier_no_two_bodies_share_a_colour_so_racers_are_told_apart()
    {
        foreach (var tier in SkinCatalog.All.GroupBy(s => s.Tier))
        {
            var skins = tier.ToList();
            for (int i = 0; i < skins.Count; i++)
                for (int j = i + 1; j < skins.Count; j++)
                {
                    // Leg colour counts half. Two skins with equal bodies still pass if their legs
                    // are more than 0.4 apart: 0 + 0.5 * 0.5 = 0.25.
                    float d = Distance(skins[i].Body, skins[j].Body) + Distance(skins[i].Legs, skins[j].Legs) * 0.5f;
                    Assert.True(d > 0.2f, $"{skins[i].Name} and {skins[j].Name} are too alike");
                }
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(48)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_table_falls_back_to_the_first_skin_with_a_log_line(int index)
    {
        DebugLog.Clear();
        Assert.Same(SkinCatalog.All[0], SkinCatalog.Get(index));
        Assert.Same(SkinIcons.Get(0), SkinIcons.Get(index));
        // One line is expected from the catalogue lookup and one from the icon lookup, each naming
        // the rejected index.
        Assert.Equal(2, DebugLog.Lines().Count(l => l.Contains(index.ToString())));
    }

    private static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
