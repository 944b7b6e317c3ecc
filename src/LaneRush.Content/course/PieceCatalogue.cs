using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Every kind of course piece by its name in the level data, and the one way a piece is built.</summary>
public static class PieceCatalogue
{
    // A piece keeps no build's state in its fields (a build's settings travel in its own record), so
    // levels may be built on several threads at once; a fresh instance per build costs nothing.
    private static readonly Dictionary<string, Func<CoursePiece>> Kinds = new(StringComparer.Ordinal);

    static PieceCatalogue()
    {
        foreach (var make in new Func<CoursePiece>[]
        {
            () => new StartPiece(), () => new FinishPiece(), () => new StraightPiece(), () => new BoostPiece(), () => new HumpPiece(),
            () => new SpinnerPiece(SpinnerPiece.Style.Blade), () => new SpinnerPiece(SpinnerPiece.Style.Bars), () => new SpinnerPiece(SpinnerPiece.Style.Turner),
            () => new CrusherPiece(), () => new SawLoopPiece(), () => new HammerPiece(), () => new CrossfirePiece(),
            () => new GapPiece(), () => new FerryPiece(), () => new TunnelPiece(), () => new RopePiece(), () => new WallPiece(), () => new SlidePiece(),
            () => new PistonPiece(), () => new PendulumPiece(), () => new SwingGatePiece(),
            () => new ShutterPiece(ShutterPiece.Style.Slider), () => new ShutterPiece(ShutterPiece.Style.Doors), () => new SweeperPiece(),
        })
            Kinds.Add(make().Kind, make);
    }

    public static IEnumerable<string> KindNames => Kinds.Keys;

    public static bool Has(string kind) => kind != null && Kinds.ContainsKey(kind);

    /// <summary>The settings <paramref name="kind"/> takes, with their defaults and ranges, as its builder reads them:
    /// one piece built at its defaults in a world of its own.</summary>
    public static IReadOnlyList<SettingRange> SettingsOf(string kind)
    {
        var world = new World(1);
        var settings = new PieceSettings(kind);
        var root = world.CreateObject("piece_01_" + kind);
        root.AddComponent<LevelElement>();
        Kinds[kind]().Build(new PieceKit(world, root, new CoursePalette(null)), settings);
        return settings.Ranges;
    }

    /// <summary>
    /// Builds one piece beneath <paramref name="parent"/>: a root carrying its <see cref="LevelElement"/>.
    /// Throws <see cref="LevelDataException"/> (without the level's name; the caller adds it) for an
    /// unknown kind, a setting out of range or a setting the kind does not have.
    /// </summary>
    public static SceneObject Build(World world, Transform parent, CoursePalette palette, PieceSettings settings, int index)
    {
        if (!Has(settings.Kind))
            throw new LevelDataException($"unknown piece kind '{settings.Kind}' (known: {string.Join(", ", Kinds.Keys)})");
        var piece = Kinds[settings.Kind]();
        // A copy per build: the copy records which settings were read, and one plan may be built on several threads.
        settings = new PieceSettings(settings.Kind, settings.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
        var root = world.CreateObject($"piece_{index:00}_{settings.Kind}", parent);
        root.AddComponent<LevelElement>();
        piece.Build(new PieceKit(world, root, palette), settings);
        foreach (var unread in settings.Unread())
            throw new LevelDataException($"piece kind '{settings.Kind}' has no setting '{unread}' (its settings: {string.Join(", ", settings.Ranges.Select(r => r.Name))})");
        return root;
    }
}
