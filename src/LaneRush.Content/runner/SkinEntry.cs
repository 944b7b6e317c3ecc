using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// One runner skin as the shop and the rig see it: its name, price tier, the colours of the figure's
/// parts, the pieces it wears and how much its body glows.
/// </summary>
public sealed record SkinEntry(
    int Index,
    string Name,
    Rgba Body,
    Rgba Legs,
    Rgba Head,
    Rgba Hands,
    Rgba Feet,
    Rgba Accent,
    Rgba Accent2,
    SkinParts Parts,
    float Glow = 0f)
{
    public const int SkinsPerTier = LaneRush.Game.DataManager.SkinsPerTier;

    /// <summary>Price tier 0..3: twelve skins each, fancier as the tier rises.</summary>
    public int Tier => Index / SkinsPerTier;

    public bool Has(SkinParts part) => (Parts & part) != 0;
}
