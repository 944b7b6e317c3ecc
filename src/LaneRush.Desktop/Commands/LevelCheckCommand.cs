using LaneRush.Content;

namespace LaneRush.Desktop.Commands;

/// <summary><c>lanerush check-levels [FILE]</c>: validates and races every level headless. A file that cannot be read is a
/// bad argument (exit 2); a file that is read but broken, or a level that fails, is exit 1.</summary>
public static class LevelCheckCommand
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        int seeds = options.QuickCheck ? LevelCheck.QuickSeeds : LevelCheck.TrialSeeds;
        if (options.LevelsFile == null) return LevelCheck.Run(stdout, LevelFile.ReadShipped(), seeds: seeds);
        string data = CustomLevels.ReadText(options.LevelsFile, out string error, out int exitCode);
        if (data == null)
        {
            stderr.WriteLine("lanerush: " + error);
            return exitCode;
        }
        return LevelCheck.Run(stdout, data, seeds: seeds, asCourse: options.CheckAsCourse ? true : null);
    }
}
