/*
 * Turns the command line into an exit code. Bad arguments, help and the level check return before
 * the display is looked at. Play goes on through the display check, the profile folder and the log
 * to a GameWindow, whose own result is returned.
 */
using LaneRush.Engine;

namespace LaneRush.Desktop;

/// <summary>The entry of <c>lanerush</c>: parse, dispatch the subcommand, or open the window and play.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"lanerush: {parsed.Error} (see lanerush --help)");
            return ExitBadArguments;
        }
        var options = parsed.Options;
        switch (options.Command)
        {
            case LaunchCommand.Help:
                stdout.WriteLine(CommandLine.Usage);
                return ExitOk;
            case LaunchCommand.CheckLevels:
                return LevelCheckCommand.Run(stdout, stderr);
        }

        // Null means no problem; stopping here leaves no profile folder or log behind.
        var noDisplay = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (noDisplay != null)
        {
            stderr.WriteLine(noDisplay);
            return ExitFailure;
        }

        string profileDir = options.ProfileDir ?? FilePreferenceStore.DefaultFolder();
        // The folder may be the user's own text, so a bad path or refused access becomes one line
        // and exit code 1; other exceptions pass through.
        try
        {
            Directory.CreateDirectory(profileDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lanerush: cannot use profile folder '{profileDir}': {e.Message}");
            return ExitFailure;
        }
        DebugLog.EchoToConsole = true;
        DebugLog.OpenFile(Path.Combine(profileDir, "lanerush.log"));
        try
        {
            // The window gets the resolved folder, never null, and is disposed before the finally
            // block runs OpenFile(null).
            using var window = new GameWindow(options with { ProfileDir = profileDir });
            return window.Run(stdout, stderr);
        }
        finally
        {
            DebugLog.OpenFile(null);
        }
    }
}
