/*
 * Holds the fixed table of runner skins and hands out its rows by index. The table is built once,
 * when the static field Entries is initialised, and each row's position is checked before the
 * array is stored. Get then only indexes that array and falls back to row 0, while All exposes it
 * to callers that walk the rows or have checked the index themselves, as SkinIcons does. A row's
 * place matters beyond lookup: SkinEntry.Tier divides the index by the tier size, so renumbering a
 * skin can also change its price tier.
 */
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The 48 runner skins in skin-index order: four tiers of twelve, plain bold colours first, then caps
/// and trims, then capes and helmets, then crowns, halos, wings and glowing bodies. The rig, the shop
/// icons and any screen that names a skin read this one table.
/// </summary>
public static class SkinCatalog
{
    /// <summary>
    /// Taken from DataManager, so the game data and this table work to one number. It is a
    /// constant, so reading it does not build the table. SkinIcons sizes its icon cache from it and
    /// looks up a row here for each slot, so a change to the count needs matching rows in Build.
    /// </summary>
    public const int Count = LaneRush.Game.DataManager.SkinCount;

    /// <summary>
    /// Filled by the type's static initialisation, which the runtime runs once even if several
    /// threads ask at the same time; the icon painters on worker threads rely on that. An exception
    /// thrown in Build reaches callers wrapped in a TypeInitializationException, and the table
    /// stays unusable for the rest of the process.
    /// </summary>
    private static readonly SkinEntry[] Entries = Build();

    /// <summary>
    /// Hands out the array itself behind a read-only interface, with no copy made. Unlike Get, an
    /// index outside the table throws here instead of falling back to the first skin.
    /// </summary>
    public static IReadOnlyList<SkinEntry> All => Entries;

    /// <summary>The entry for a skin index; an index outside 0..47 gets the first skin, with a log line.</summary>
    public static SkinEntry Get(int index)
    {
        // The cast to uint folds both range checks into one: -1 becomes 4294967295, which fails
        // the test just as 48 does. Whatever passes is used on the array directly, so the table
        // must have at least Count rows.
        if ((uint)index < Count) return Entries[index];
        DebugLog.Warning($"no skin with index {index}; using skin 0");
        // A wrong index, for example from stored data, still yields a usable entry, so callers
        // need no null check.
        return Entries[0];
    }

    /// <summary>
    /// Short name that keeps each table row on one line. The string is parsed when the table is
    /// built, so reading a colour later costs nothing extra.
    /// </summary>
    private static Rgba C(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// Rows are positional, and seven colours in a row have the same type, so the compiler cannot
    /// catch two that are swapped. The order is body, legs, head, hands, feet, accent, second
    /// accent, then the parts and an optional glow, which is 0 when left out.
    /// </summary>
    private static SkinEntry[] Build()
    {
        const string white = "#FFFFFF";
        // The dark tone of the first skin's legs and feet; the other dark colours in the table are
        // written out in their rows.
        const string ink = "#1C1C26";
        // The two accents colour the worn pieces, so they must be chosen together with the parts.
        // A crown takes the accent and moves a cape to the second accent: King (36) gets a #FFC107
        // crown and a #D50000 cape, while Hero (24), with no crown, has its cape in the accent,
        // #D81B1B. A helmet uses the second accent, so Knight (25) has a #CFD8DC helmet over a
        // #1E4FD8 cape. Parts are flags joined with |.
        var list = new SkinEntry[]
        {
            // Tier 0: one bold colour over dark legs, a white head, at most one simple trim.
            new(0, "Crimson", C("#E53935"), C(ink), C(white), C(white), C(ink), C(white), C(white), SkinParts.None),
            new(1, "Cobalt", C("#1E63E9"), C("#0D1B4C"), C(white), C(white), C("#0D1B4C"), C(white), C(white), SkinParts.None),
            new(2, "Lime", C("#7CD32B"), C("#2E5E12"), C(white), C(white), C("#2E5E12"), C(white), C(white), SkinParts.None),
            new(3, "Sunflower", C("#FFD21F"), C("#6B4A00"), C(white), C(white), C("#6B4A00"), C(white), C(white), SkinParts.None),
            new(4, "Tangerine", C("#FF7A1A"), C("#5A2A00"), C(white), C(white), C("#5A2A00"), C("#1E63E9"), C(white), SkinParts.Headband),
            new(5, "Grape", C("#8E3FE0"), C("#2C0F52"), C(white), C(white), C("#2C0F52"), C("#FFD21F"), C(white), SkinParts.Headband),
            new(6, "Aqua", C("#16C7D9"), C("#0B4F5A"), C(white), C(white), C("#0B4F5A"), C(white), C(white), SkinParts.Belt),
            new(7, "Bubblegum", C("#FF5FB0"), C("#7A1F52"), C(white), C(white), C("#7A1F52"), C("#FFE0F0"), C(white), SkinParts.Belt),
            new(8, "Coal", C("#2B2B33"), C("#111116"), C("#FF4040"), C("#FF4040"), C("#111116"), C("#FF4040"), C(white), SkinParts.None),
            new(9, "Snow", C("#F4F6FA"), C("#9AA4B8"), C("#2B6BFF"), C("#2B6BFF"), C("#9AA4B8"), C("#2B6BFF"), C(white), SkinParts.Headband),
            new(10, "Mint", C("#3DE0A0"), C("#0F5E43"), C(white), C(white), C("#0F5E43"), C(white), C(white), SkinParts.ChestStripe),
            new(11, "Cherry", C("#C2185B"), C("#F8BBD0"), C(white), C("#F8BBD0"), C("#C2185B"), C("#F8BBD0"), C(white), SkinParts.ChestStripe),

            // Tier 1: two-tone outfits with caps, visors, scarves and stripes.
            new(12, "Ball Cap", C("#D32F2F"), C(white), C(white), C(white), C("#D32F2F"), C("#1565C0"), C(white), SkinParts.Cap),
            new(13, "Visor Blue", C("#00B0FF"), C("#263238"), C(white), C("#263238"), C("#263238"), C("#FF6D00"), C(white), SkinParts.Visor | SkinParts.Wristbands),
            new(14, "Forest", C("#2E7D32"), C("#795548"), C(white), C("#795548"), C("#3E2723"), C("#FFB300"), C(white), SkinParts.Beanie),
            new(15, "Winter", C("#1565C0"), C("#ECEFF1"), C(white), C("#E53935"), C("#ECEFF1"), C("#E53935"), C(white), SkinParts.Scarf),
            new(16, "Racer", C("#FFEB3B"), C("#212121"), C(white), C("#212121"), C("#212121"), C("#212121"), C("#FFEB3B"), SkinParts.Cap | SkinParts.ChestStripe),
            new(17, "Zebra", C("#FAFAFA"), C("#101010"), C(white), C("#101010"), C("#101010"), C("#101010"), C(white), SkinParts.SleeveBands | SkinParts.Headband | SkinParts.KneePads),
            new(18, "Hornet", C("#FFC400"), C("#1A1A1A"), C("#1A1A1A"), C("#1A1A1A"), C("#1A1A1A"), C("#1A1A1A"), C("#FFC400"), SkinParts.ChestStripe | SkinParts.Antenna),
            new(19, "Lifeguard", C("#F4511E"), C("#FFEE58"), C(white), C(white), C("#FFEE58"), C("#263238"), C(white), SkinParts.Visor | SkinParts.Belt),
            new(20, "Bunny", C("#F8A5C2"), C(white), C(white), C(white), C("#F8A5C2"), C(white), C("#FF5FA2"), SkinParts.BunnyEars),
            new(21, "Pirate", C("#B71C1C"), C("#212121"), C(white), C(white), C("#4E342E"), C("#212121"), C("#FFD600"), SkinParts.Headband | SkinParts.Eyepatch | SkinParts.Belt),
            new(22, "Apprentice", C("#5E35B1"), C("#311B92"), C(white), C(white), C("#311B92"), C("#7E57C2"), C("#FFD600"), SkinParts.WizardHat),
            new(23, "Party", C("#00BFA5"), C("#004D40"), C(white), C("#FF4081"), C("#004D40"), C("#FF4081"), C("#FFEA00"), SkinParts.PartyHat | SkinParts.Scarf),

            // Tier 2: costumes with capes, helmets, horns and packs.
            new(24, "Hero", C("#1E4FD8"), C("#D81B1B"), C(white), C("#D81B1B"), C("#D81B1B"), C("#D81B1B"), C("#FFD600"), SkinParts.Cape | SkinParts.Belt),
            new(25, "Knight", C("#B0BEC5"), C("#546E7A"), C("#CFD8DC"), C("#78909C"), C("#37474F"), C("#1E4FD8"), C("#CFD8DC"), SkinParts.Helmet | SkinParts.Cape),
            new(26, "Viking", C("#8D6E63"), C("#4E342E"), C("#FFCC80"), C("#FFCC80"), C("#3E2723"), C("#FFF8E1"), C("#9E9E9E"), SkinParts.Helmet | SkinParts.Horns | SkinParts.Belt),
            new(27, "Punk", C("#212121"), C("#37474F"), C(white), C(white), C("#000000"), C("#FF1493"), C("#C0C0C0"), SkinParts.Mohawk | SkinParts.Wristbands | SkinParts.KneePads),
            new(28, "Astronaut", C("#ECEFF1"), C("#CFD8DC"), C(white), C(white), C("#90A4AE"), C("#FFB300"), C("#ECEFF1"), SkinParts.Helmet | SkinParts.Visor | SkinParts.Backpack),
            new(29, "Ninja", C("#15151C"), C("#15151C"), C("#15151C"), C("#15151C"), C("#15151C"), C("#E53935"), C("#E53935"), SkinParts.Headband | SkinParts.Scarf | SkinParts.Belt),
            new(30, "Imp", C("#E02020"), C("#1A1A1A"), C("#E02020"), C("#1A1A1A"), C("#1A1A1A"), C("#1A1A1A"), C("#1A1A1A"), SkinParts.Horns | SkinParts.Cape),
            new(31, "Robot", C("#26A69A"), C("#37474F"), C("#B0BEC5"), C("#37474F"), C("#263238"), C("#00E5FF"), C("#FF3D00"), SkinParts.Antenna | SkinParts.Visor | SkinParts.SleeveBands, 0.15f),
            new(32, "Explorer", C("#C8B273"), C("#6D5B2E"), C(white), C("#6D5B2E"), C("#4E3B1F"), C("#8D6E63"), C("#2E7D32"), SkinParts.Backpack | SkinParts.Scarf | SkinParts.Cap),
            new(33, "Gentleman", C("#1B1B2F"), C("#ECEFF1"), C(white), C(white), C("#1B1B2F"), C("#1B1B2F"), C("#D50000"), SkinParts.TopHat | SkinParts.Scarf),
            new(34, "Frog", C("#43A047"), C("#1B5E20"), C("#66BB6A"), C("#A5D6A7"), C("#1B5E20"), C("#FFEB3B"), C("#FF7043"), SkinParts.Backpack | SkinParts.ChestStripe | SkinParts.Beanie),
            new(35, "Bumblebee", C("#FFD600"), C("#212121"), C("#FFD600"), C("#212121"), C("#212121"), C("#212121"), C(white), SkinParts.Wings | SkinParts.Antenna | SkinParts.SleeveBands),

            // Tier 3: royalty, spirits and glowing bodies.
            new(36, "King", C("#6A1B9A"), C("#FFD54F"), C(white), C("#FFD54F"), C("#4A148C"), C("#FFC107"), C("#D50000"), SkinParts.Crown | SkinParts.Cape | SkinParts.Belt, 0.1f),
            new(37, "Queen", C("#EC407A"), C("#AD1457"), C(white), C(white), C("#880E4F"), C("#FFC107"), C("#7B1FA2"), SkinParts.Crown | SkinParts.Cape | SkinParts.Wristbands, 0.1f),
            new(38, "Angel", C("#FFFFFF"), C("#E3F2FD"), C("#FFF8E1"), C("#FFF8E1"), C("#BBDEFB"), C("#FFD740"), C("#FFFFFF"), SkinParts.Halo | SkinParts.Wings, 0.35f),
            new(39, "Demon Lord", C("#1A0000"), C("#3E0000"), C("#B71C1C"), C("#FF1744"), C("#000000"), C("#FF1744"), C("#212121"), SkinParts.Horns | SkinParts.Wings | SkinParts.Cape, 0.3f),
            new(40, "Golden", C("#FFC107"), C("#FFB300"), C("#FFE082"), C("#FFE082"), C("#FF8F00"), C("#FFF59D"), C("#FF6F00"), SkinParts.Crown | SkinParts.Belt, 0.5f),
            new(41, "Neon", C("#00E5FF"), C("#120030"), C(white), C("#FF00E5"), C("#FF00E5"), C("#FF00E5"), C("#00E5FF"), SkinParts.Visor | SkinParts.ChestStripe | SkinParts.SleeveBands | SkinParts.KneePads, 0.6f),
            new(42, "Lava", C("#FF5722"), C("#1A1A1A"), C("#FF9800"), C("#FFEB3B"), C("#1A1A1A"), C("#FFEB3B"), C("#1A1A1A"), SkinParts.Horns | SkinParts.Mohawk, 0.55f),
            new(43, "Frost", C("#80DEEA"), C("#E0F7FA"), C("#E1F5FE"), C(white), C("#4DD0E1"), C("#B3E5FC"), C(white), SkinParts.Crown | SkinParts.Cape | SkinParts.Scarf, 0.4f),
            new(44, "Galaxy", C("#311B92"), C("#1A237E"), C("#B388FF"), C("#B388FF"), C("#0D0D40"), C("#18FFFF"), C("#1A237E"), SkinParts.Halo | SkinParts.Cape | SkinParts.ChestStripe, 0.45f),
            new(45, "Phoenix", C("#FF3D00"), C("#FF9100"), C("#FFEA00"), C("#FFEA00"), C("#BF360C"), C("#FF9100"), C("#FFEA00"), SkinParts.Wings | SkinParts.Mohawk, 0.5f),
            new(46, "Emperor", C("#FFD700"), C("#FAFAFA"), C(white), C("#FFD700"), C("#B71C1C"), C("#FFD700"), C("#B71C1C"), SkinParts.Crown | SkinParts.Cape | SkinParts.Wristbands | SkinParts.Belt, 0.3f),
            new(47, "Champion", C("#E5E4E2"), C("#0057FF"), C(white), C("#FFD700"), C("#0057FF"), C("#FFD700"), C("#FF1744"), SkinParts.Crown | SkinParts.Wings | SkinParts.Halo | SkinParts.Belt, 0.45f),
        };
        // Get finds a row by position while Tier and the icon names use the row's own Index, so
        // the two must agree. A swapped, repeated or skipped number stops the build at the first
        // bad place: with rows 12 and 13 exchanged, list[12].Index is 13 and the error names 12.
        // The loop compares positions only; the number of rows has to be kept equal to Count by
        // hand.
        for (int i = 0; i < list.Length; i++)
            if (list[i].Index != i) throw new InvalidOperationException($"skin table out of order at {i}");
        return list;
    }
}
