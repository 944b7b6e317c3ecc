/*
 * Chooses the level text and seed count, then hands both to LevelCheck.Run, whose result is
 * returned as it is.
 */
using LaneRush.Content;

namespace LaneRush.Desktop;

/// <summary><c>lanerush check-levels [FILE]</c>: validates and races every level headless.</summary>
public static class LevelCheckCommand
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        int seeds = options.QuickCheck ? LevelCheck.QuickSeeds : LevelCheck.TrialSeeds;
        if (options.LevelsFile == null) return LevelCheck.Run(stdout, LevelFile.ReadShipped(), seeds: seeds);
        string data = CustomLevels.ReadText(options.LevelsFile, out string error);
        // Null text, not the error string, marks a failed read; it ends with exit code 1 before
        // LevelCheck.Run is called.
        if (data == null)
        {
            stderr.WriteLine("lanerush: " + error);
            return Launcher.ExitFailure;
        }
        return LevelCheck.Run(stdout, data, seeds: seeds);
    }
}
