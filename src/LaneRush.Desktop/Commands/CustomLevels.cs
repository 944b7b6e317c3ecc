using LaneRush.Content;
using LaneRush.Engine;

namespace LaneRush.Desktop.Commands;

/// <summary>
/// <c>--levels FILE</c>: a levels file from disk played instead of the built-in levels (which stay as they
/// are). The whole file is checked before the game starts; a file that cannot be read or holds a broken
/// level is refused with every problem named, so a typo costs a message, never a crash mid-race.
/// </summary>
public static class CustomLevels
{
    /// <summary>The file's text, or null with <paramref name="error"/> saying why it cannot be played.</summary>
    public static string Load(string path, out string error)
    {
        string data = ReadText(path, out error);
        if (data == null) return null;
        var problems = LevelLibrary.Problems(data);
        if (problems.Count > 0)
        {
            error = $"levels file '{path}' is broken, not starting:" + string.Concat(problems.Select(p => Environment.NewLine + "  " + p));
            return null;
        }
        error = null;
        return data;
    }

    /// <summary>The file's text, read by the one safe rule (a regular file, a bounded read, UTF-8), or null with a
    /// one-line <paramref name="error"/>.</summary>
    public static string ReadText(string path, out string error)
    {
        var bytes = SafeFile.Read(path, LevelFile.MaxFileBytes, out string problem, out _);
        if (bytes == null)
        {
            error = $"cannot read levels file '{path}': it {problem}";
            return null;
        }
        try
        {
            error = null;
            return LevelFile.Decode(bytes);
        }
        catch (LevelDataException e)
        {
            error = $"cannot read levels file '{path}': {e.Message}";
            return null;
        }
    }
}
