using LaneRush.Content;

namespace LaneRush.Desktop;

/// <summary><c>lanerush check-levels [FILE]</c>: validates and races every level headless.</summary>
public static class LevelCheckCommand
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.LevelsFile == null) return LevelCheck.Run(stdout);
        string data;
        try
        {
            data = File.ReadAllText(options.LevelsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lanerush: cannot read levels file '{options.LevelsFile}': {e.Message}");
            return Launcher.ExitFailure;
        }
        return LevelCheck.Run(stdout, data);
    }
}
