using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>The materials a course is built from. Platforms share the level's platform material, whose
/// texture changes per block of levels; hazards are red and orange with yellow stripes.</summary>
public sealed class CoursePalette
{
    public CoursePalette(Material platform)
    {
        Platform = platform ?? new Material("platform", Rgba.White);
    }

    /// <summary>The floors of the six blocks of ten levels: two tiles close in brightness, so a floor reads as
    /// one calm surface, and all well darker than the coins' gold, so coins and bright skins stand out on every
    /// floor (sky blue, terracotta, lilac, teal, slate, night blue).</summary>
    public static readonly (string Name, Rgba A, Rgba B)[] FloorLooks =
    {
        ("tiles_sky", Rgba.Hex("#4889cc"), Rgba.Hex("#5394d4")),
        ("tiles_sand", Rgba.Hex("#c4785a"), Rgba.Hex("#b86e52")),
        ("tiles_lilac", Rgba.Hex("#8a6cc8"), Rgba.Hex("#9a7fd2")),
        ("tiles_teal", Rgba.Hex("#1c8f87"), Rgba.Hex("#239c93")),
        ("tiles_slate", Rgba.Hex("#55687d"), Rgba.Hex("#62768b")),
        ("tiles_night", Rgba.Hex("#1e2d70"), Rgba.Hex("#27388a")),
    };

    public static readonly Rgba GoldColor = Rgba.Hex("#ffc83d");

    public Material Platform { get; }
    public Material Edge { get; } = new("platform_edge", new Rgba(0.32f, 0.34f, 0.42f));
    public Material Hazard { get; } = new("hazard", Rgba.Hex("#e8402a"));
    public Material HazardAlt { get; } = new("hazard_orange", Rgba.Hex("#ff8a1f"));
    public Material Stripe { get; } = new("hazard_stripe", Rgba.Hex("#ffd21f"));
    public Material Metal { get; } = new("metal", Rgba.Hex("#7d8796"));
    public Material Rope { get; } = new("rope", Rgba.Hex("#b58a52"));
    /// <summary>The coin counter's gold: lit from the sky's cool side alone, a plain gold would read olive, so it glows.</summary>
    public Material Gold { get; } = new("coin_gold", GoldColor) { Emission = 0.7f };
    public Material Boost { get; } = new("boost_arrow", Rgba.Hex("#ffe14d")) { Emission = 0.3f };
    public Material Chequer { get; } = new("chequer", Rgba.White) { MainTexture = ChequerTexture(), TextureScale = new System.Numerics.Vector2(1, 1) };
    public Material ArchPost { get; } = new("arch_post", Rgba.Hex("#ff5fa2"));
    /// <summary>The floor under a hazard's reach: red and yellow hatching, one repeat per unit; with colour-safe
    /// hazards, black and yellow, which differ in brightness for every kind of colour vision.</summary>
    public Material DangerZone { get; } = new("danger_zone", Rgba.White) { MainTexture = Hatch, Emission = 0.15f };
    /// <summary>The line a runner stops before to be safe from the hazard beyond it: white, as a stop line is; with
    /// colour-safe hazards, white blocks on black, a ladder no floor or hazard wears.</summary>
    public Material SafeLine { get; } = new("safe_line", Rgba.Hex("#f4f6ff")) { Emission = 0.45f };

    private static readonly Rgba SafeLineWhite = Rgba.Hex("#f4f6ff");
    // Shared by every palette, and palettes are made on several threads at once (the level check's worlds):
    // each texture is painted once and handed out only when whole.
    private static readonly Lazy<Texture2D> HatchShared = new(HatchTexture);
    private static readonly Lazy<Texture2D> HatchSafeShared = new(() => HatchTexture(Rgba.Hex("#15161c"), Rgba.Hex("#ffd21f"), "danger_hatch_safe"));
    private static readonly Lazy<Texture2D> LadderShared = new(LadderTexture);
    private static Texture2D Hatch => HatchShared.Value;
    private static Texture2D HatchSafe => HatchSafeShared.Value;
    private static Texture2D Ladder => LadderShared.Value;

    /// <summary>Whether the reach and safe line wear their colour-safe look now.</summary>
    public bool ColourSafe { get; private set; }

    /// <summary>Switches the reach bands' and safe lines' look (every hazard of the palette at once).</summary>
    public void ApplyColourSafe(bool on)
    {
        ColourSafe = on;
        DangerZone.MainTexture = on ? HatchSafe : Hatch;
        DangerZone.Emission = on ? 0.3f : 0.15f;
        SafeLine.MainTexture = on ? Ladder : null;
        SafeLine.Color = on ? Rgba.White : SafeLineWhite;
        SafeLine.TextureScale = on ? new System.Numerics.Vector2(2f, 2f) : System.Numerics.Vector2.One;
    }
    /// <summary>A hazard's go light, lit: bright green at full strength, the brightest thing near the lane.</summary>
    public Material GoLit { get; } = new("go_lit", Rgba.Hex("#8cff6e")) { Unlit = true };
    /// <summary>The go light, dark: a dim red, far darker than lit even without colour.</summary>
    public Material GoDark { get; } = new("go_dark", Rgba.Hex("#6e1a1a"));
    /// <summary>The band of arrows over the line while the go light is lit.</summary>
    public Material GoBand { get; } = new("go_band", Rgba.White) { MainTexture = GoArrowsTexture(), Unlit = true };

    /// <summary>The glowing tip of a turning blade.</summary>
    public Material BladeTip { get; } = new("blade_tip", Rgba.Hex("#fff3a0")) { Unlit = true };
    /// <summary>A checkpoint flag not yet reached: a plain grey pennant.</summary>
    public Material FlagDark { get; } = new("flag_dark", Rgba.Hex("#8a919e"));
    /// <summary>A checkpoint flag the player has reached: bright cyan, glowing.</summary>
    public Material FlagLit { get; } = new("flag_lit", Rgba.Hex("#5ff3ff")) { Unlit = true };

    /// <summary>Bright arrows pointing along the lane on green; one texture over the whole band.</summary>
    private static Texture2D GoArrowsTexture()
    {
        var t = new Texture2D("go_arrows", 64, 32);
        var green = Rgba.Hex("#3fdc4f");
        var white = Rgba.Hex("#f2fff0");
        // Two chevrons across the band, pointing to +v (along the lane, away from the viewer).
        t.Fill((x, y) =>
        {
            int u = x % 32 - 16;
            int v = (y + System.Math.Abs(u)) % 16;
            return v < 6 ? white : green;
        });
        return t;
    }

    private static Texture2D HatchTexture() => HatchTexture(Rgba.Hex("#e8402a"), Rgba.Hex("#ffd21f"), "danger_hatch");

    private static Texture2D HatchTexture(Rgba a, Rgba b, string name)
    {
        var t = new Texture2D(name, 32, 32);
        t.Fill((x, y) => ((x + y) / 8 % 2 == 0) ? a : b);
        return t;
    }

    /// <summary>White blocks with black gaps between them, both ways: a ladder across the lane.</summary>
    private static Texture2D LadderTexture()
    {
        var t = new Texture2D("safe_ladder", 32, 32) { Smooth = false };
        var white = Rgba.Hex("#ffffff");
        var black = Rgba.Hex("#101014");
        t.Fill((x, y) => (x % 16 < 10) ? white : black);
        return t;
    }

    private static Texture2D ChequerTexture()
    {
        var t = new Texture2D("chequer", 64, 16) { Smooth = false };
        t.Fill((x, y) => ((x / 8 + y / 8) % 2 == 0) ? Rgba.White : new Rgba(0.1f, 0.1f, 0.12f));
        return t;
    }
}
