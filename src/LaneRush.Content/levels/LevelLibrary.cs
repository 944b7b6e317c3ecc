using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the levels of the level data, in order, as children of the gameplay's levels root.</summary>
public static class LevelLibrary
{
    /// <summary>
    /// Creates one level object per sound level under <paramref name="levels_root"/>, each with its
    /// LevelBuilder, three Tracks (middle, right, left) and its pieces; returns the platform textures,
    /// one per block of ten levels, and adds every problem found to <paramref name="issues"/>, one line each.
    /// A broken level is left out with an error in the log, so the game starts with the others instead of
    /// failing in a race.
    /// </summary>
    public static Texture2D[] BuildLevels(World world, Transform levels_root, Material platform_material, List<string> issues = null)
    {
        return BuildLevels(world, levels_root, platform_material, LevelFile.ReadShipped(), issues: issues);
    }

    public static Texture2D[] BuildLevels(World world, Transform levels_root, Material platform_material, string levelData,
        Action<float> progress = null, List<string> issues = null)
    {
        List<LevelPlan> levelList;
        try { levelList = LevelFile.Parse(levelData); }
        catch (LevelDataException e)
        {
            Report(e.Message, issues);
            return Textures(platform_material);
        }
        return BuildLevels(world, levels_root, platform_material, levelList, progress, issues);
    }

    /// <summary>Builds levels already read from their file (so a file given on the command line is read and parsed once).</summary>
    public static Texture2D[] BuildLevels(World world, Transform levels_root, Material platform_material, IReadOnlyList<LevelPlan> levelList,
        Action<float> progress = null, List<string> issues = null)
    {
        var textures = Textures(platform_material);
        var palette = new CoursePalette(platform_material);
        if (levelList.Count == 0)
        {
            Report(NoLevels, issues);
            return textures;
        }
        // Every level is built before any is checked, so the bots' tables of all of them are worked out together.
        var pending = new List<PendingLevel>(levelList.Count);
        // Building takes about two thirds of the time, waiting for the tables and checking the rest.
        for (int i = 0; i < levelList.Count; i++)
        {
            pending.Add(BeginLevel(world, levels_root, palette, levelList[i], i + 1));
            progress?.Invoke(0.65f * (i + 1) / levelList.Count);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            FinishLevel(world, pending[i]);
            foreach (var line in pending[i].Issues) Report(line, issues);
            progress?.Invoke(0.65f + 0.35f * (i + 1) / pending.Count);
        }
        return textures;
    }

    public const string NoLevels = "level data has no levels; a levels file needs at least one";

    internal static Texture2D[] Textures(Material platform_material)
    {
        var textures = PlatformTextures.Create();
        if (platform_material != null && platform_material.MainTexture == null) platform_material.MainTexture = textures[0];
        return textures;
    }

    /// <summary>A caller that takes the problems tells them itself (a levels file is refused in one message); the log keeps them either way.</summary>
    internal static void Report(string line, List<string> issues)
    {
        if (issues == null) DebugLog.Error("levels: " + line);
        else
        {
            issues.Add(line);
            DebugLog.Log("levels: " + line);
        }
    }

    public static string Label(LevelPlan settings, int number) => $"level {number} '{settings.Name}'";

    /// <summary>Builds and checks one level; a level with problems is destroyed and null returned.</summary>
    public static SceneObject BuildLevel(World world, Transform parent, CoursePalette palette, LevelPlan settings, int number, List<string> issues)
    {
        var pending = BeginLevel(world, parent, palette, settings, number);
        var level = FinishLevel(world, pending);
        issues.AddRange(pending.Issues);
        return level;
    }

    /// <summary>A level built but not yet checked: its pieces (number, kind, root) and the problems found so far.</summary>
    internal sealed record PendingLevel(SceneObject Level, string Label, List<(int Number, string Kind, SceneObject Root)> Pieces, List<string> Issues, CoursePalette Palette);

    private static PendingLevel BeginLevel(World world, Transform parent, CoursePalette palette, LevelPlan settings, int number)
    {
        using (world.BeginBuild())
        {
            var pending = BeginShell(world, parent, palette, settings, number);
            for (int i = 0; i < settings.Pieces.Count; i++) AddPiece(world, pending, settings, i);
            return pending;
        }
    }

    /// <summary>The level's object with what it holds besides its pieces (its builder, bots' skill, name, fingerprint
    /// and three tracks), inside the caller's build scope.</summary>
    internal static PendingLevel BeginShell(World world, Transform parent, CoursePalette palette, LevelPlan settings, int number)
    {
        string label = Label(settings, number);
        var level = world.CreateObject($"Level_{number:00}", parent);
        level.AddComponent<LevelBuilder>();
        settings.Bots.ApplyTo(level.AddComponent<BotSkill>());
        level.AddComponent<CourseInfo>(c => c.course_name = settings.Name ?? "");
        string hash = LevelDataHash.Of(settings);
        level.AddComponent<LevelFingerprint>(f => f.hash = hash);
        for (int lane = 0; lane < Lanes.Count; lane++) level.AddComponent<Track>();
        var issues = new List<string>(LevelValidator.CheckOrder(settings, label));
        return new PendingLevel(level, label, new List<(int, string, SceneObject)>(), issues, palette);
    }

    /// <summary>Builds piece <paramref name="index"/> (0-based) of the level; a piece that cannot be built is a problem of the level.</summary>
    internal static void AddPiece(World world, PendingLevel pending, LevelPlan settings, int index)
    {
        var piece = settings.Pieces[index];
        try { pending.Pieces.Add((index + 1, piece.Kind, PieceCatalogue.Build(world, pending.Level.Transform, pending.Palette, piece, index + 1))); }
        catch (LevelDataException e) { pending.Issues.Add($"{pending.Label}, piece {index + 1} ({piece.Kind}): {e.Message}"); }
    }

    /// <summary>Waits for the level's bot tables and checks it; a level with problems is destroyed and null returned.</summary>
    private static SceneObject FinishLevel(World world, PendingLevel pending)
    {
        var level = pending.Level;
        if (Check(pending)) return level;
        // Out of the level list at once: destruction waits for the end of the tick, and the gameplay
        // takes its levels from the root's children before that.
        level.SetActive(false);
        level.Transform.SetParent(null);
        world.Destroy(level);
        return null;
    }

    /// <summary>Waits for the level's bot tables and checks it (the level active), adding what is wrong to its problems;
    /// a sound level gets its checkpoint flags. Whether it is sound.</summary>
    internal static bool Check(PendingLevel pending)
    {
        var (level, label, pieces, issues, _) = pending;
        foreach (var (number, kind, root) in pieces)
            if (BotCrossing.Settle(root) is string problem) issues.Add($"{label}, piece {number} ({kind}): {problem}");
        if (issues.Count == 0) issues.AddRange(LevelValidator.Check(level, label));
        if (issues.Count > 0) return false;
        CheckpointFlag.PlaceAll(level, pending.Palette);
        return true;
    }
}
