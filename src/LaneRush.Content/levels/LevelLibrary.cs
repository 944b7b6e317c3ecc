using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the levels of the level data, in order, as children of the gameplay's levels root.</summary>
public static class LevelLibrary
{
    /// <summary>The problems found by the last <see cref="BuildLevels"/>, one line each.</summary>
    public static List<string> LastIssues { get; } = new();

    /// <summary>
    /// Creates one level object per sound level under <paramref name="levels_root"/>, each with its
    /// LevelBuilder, three Tracks (middle, right, left) and its pieces; returns the platform textures,
    /// one per block of ten levels. A broken level is left out with an error in the log, so the game
    /// starts with the others instead of failing in a race.
    /// </summary>
    public static Texture2D[] BuildLevels(World world, Transform levels_root, Material platform_material)
    {
        return BuildLevels(world, levels_root, platform_material, LevelFile.ReadShipped());
    }

    public static Texture2D[] BuildLevels(World world, Transform levels_root, Material platform_material, string levelData)
    {
        LastIssues.Clear();
        var textures = PlatformTextures.Create();
        if (platform_material != null && platform_material.MainTexture == null) platform_material.MainTexture = textures[0];
        var palette = new CoursePalette(platform_material);
        List<LevelPlan> levelList;
        try { levelList = LevelFile.Parse(levelData); }
        catch (LevelDataException e)
        {
            Report(e.Message);
            return textures;
        }
        for (int i = 0; i < levelList.Count; i++)
        {
            var issues = new List<string>();
            BuildLevel(world, levels_root, palette, levelList[i], i + 1, issues);
            foreach (var line in issues) Report(line);
        }
        return textures;
    }

    private static void Report(string line)
    {
        LastIssues.Add(line);
        DebugLog.Error("levels: " + line);
    }

    public static string Label(LevelPlan settings, int number) => $"level {number} '{settings.Name}'";

    /// <summary>Builds and checks one level; a level with problems is destroyed and null returned.</summary>
    public static SceneObject BuildLevel(World world, Transform parent, CoursePalette palette, LevelPlan settings, int number, List<string> issues)
    {
        string label = Label(settings, number);
        SceneObject level;
        using (world.BeginBuild())
        {
            level = world.CreateObject($"Level_{number:00}", parent);
            level.AddComponent<LevelBuilder>();
            level.AddComponent<CourseInfo>(c => c.course_name = settings.Name ?? "");
            for (int lane = 0; lane < Lanes.Count; lane++) level.AddComponent<Track>();
            for (int i = 0; i < settings.Pieces.Count; i++)
            {
                try { PieceCatalogue.Build(world, level.Transform, palette, settings.Pieces[i], i + 1); }
                catch (LevelDataException e) { issues.Add($"{label}, piece {i + 1} ({settings.Pieces[i].Kind}): {e.Message}"); }
            }
        }
        if (issues.Count == 0) issues.AddRange(LevelValidator.Check(level, label));
        if (issues.Count == 0) return level;
        // Out of the level list at once: destruction waits for the end of the tick, and the gameplay
        // takes its levels from the root's children before that.
        level.SetActive(false);
        level.Transform.SetParent(null);
        world.Destroy(level);
        return null;
    }
}
