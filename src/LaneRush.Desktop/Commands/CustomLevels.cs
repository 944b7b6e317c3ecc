using LaneRush.Content;
using LaneRush.Engine;

namespace LaneRush.Desktop.Commands;

/// <summary>
/// <c>--levels FILE</c>: a levels file from disk played instead of the built-in levels (which stay as they
/// are). The launcher reads and parses it once, before the window opens, and refuses a file it cannot read
/// (a bad argument) or whose levels are out of order; the scene then builds every level once, and a level that
/// does not build or check out refuses the whole file with every problem named, so a typo costs a message, never
/// a crash mid-race. The file plays on its own progress, kept under a key named from its content.
/// </summary>
public static class CustomLevels
{
    /// <summary>A levels file read and parsed: where it is, its levels, and the store key its reached level is kept under.</summary>
    public sealed record Course(string Path, LevelData Data, string ProgressKey);

    public const string ProgressKeyPrefix = "levels_file_";

    /// <summary>The file read, parsed and its levels' order checked; null with a one-line <paramref name="error"/> and
    /// <paramref name="exitCode"/>: <see cref="Launcher.ExitBadArguments"/> when it cannot be read, <see cref="Launcher.ExitFailure"/>
    /// when what it holds is wrong.</summary>
    public static Course Read(string path, out string error, out int exitCode)
    {
        string text = ReadText(path, out error, out exitCode);
        if (text == null) return null;
        exitCode = Launcher.ExitFailure;
        LevelData data;
        try { data = LevelFile.ParseData(text); }
        catch (LevelDataException e)
        {
            error = Refusal(path, new[] { e.Message });
            return null;
        }
        var problems = new List<string>();
        if (data.Levels.Count == 0) problems.Add(LevelLibrary.NoLevels);
        for (int i = 0; i < data.Levels.Count; i++)
            problems.AddRange(LevelValidator.CheckOrder(data.Levels[i], LevelLibrary.Label(data.Levels[i], i + 1)));
        if (problems.Count > 0)
        {
            error = Refusal(path, problems);
            return null;
        }
        error = null;
        exitCode = Launcher.ExitOk;
        return new Course(path, data, ProgressKeyPrefix + LevelDataHash.OfLevels(data.Levels));
    }

    /// <summary>Builds the file's levels into the game's world; any problem refuses the whole file (a <see cref="LevelDataException"/>
    /// whose message is the refusal), since a custom course with a level missing would renumber the rest.</summary>
    public static Func<World, Transform, Material, Texture2D[]> Builder(Course course) => (world, root, material) =>
    {
        var issues = new List<string>();
        var textures = LevelLibrary.BuildLevels(world, root, material, course.Data.Levels, issues: issues);
        if (issues.Count > 0) throw new LevelDataException(Refusal(course.Path, issues));
        return textures;
    };

    /// <summary>Why the file is not played: one line for one problem, else a line per problem under a heading.</summary>
    public static string Refusal(string path, IReadOnlyList<string> problems)
    {
        string head = $"levels file '{path}' is broken, not starting:";
        return problems.Count == 1 ? head + " " + problems[0] : head + string.Concat(problems.Select(p => Environment.NewLine + "  " + p));
    }

    /// <summary>The file's text, read by the one safe rule (a regular file, a bounded read, UTF-8), or null with a
    /// one-line <paramref name="error"/> and its <paramref name="exitCode"/>: a file that cannot be read (missing, a
    /// folder, a device, no permission) is a bad argument; one too big to be a levels file, or bytes that are not
    /// text, are broken content.</summary>
    public static string ReadText(string path, out string error, out int exitCode)
    {
        var bytes = SafeFile.Read(path, LevelFile.MaxFileBytes, out string problem, out _, out bool tooBig);
        if (bytes == null)
        {
            // Too big to be a levels file is what the file holds; missing, a folder, a device or no permission is the argument.
            exitCode = tooBig ? Launcher.ExitFailure : Launcher.ExitBadArguments;
            error = $"cannot read levels file '{path}': it {problem}";
            return null;
        }
        try
        {
            error = null;
            exitCode = Launcher.ExitOk;
            return LevelFile.Decode(bytes);
        }
        catch (LevelDataException e)
        {
            exitCode = Launcher.ExitFailure;
            error = Refusal(path, new[] { e.Message });
            return null;
        }
    }
}
