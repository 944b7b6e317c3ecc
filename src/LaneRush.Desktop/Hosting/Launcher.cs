using System.Globalization;
using LaneRush.Content;
using LaneRush.Engine;

namespace LaneRush.Desktop.Hosting;

/// <summary>The entry of <c>lanerush</c>: parse, dispatch the subcommand, or open the window and play.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public const string LogFileName = "lanerush.log";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args, LevelCount);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"lanerush: {parsed.Error} (see lanerush --help)");
            return ExitBadArguments;
        }
        var options = parsed.Options;
        switch (options.Command)
        {
            case LaunchCommand.Help:
                stdout.WriteLine(options.HelpText);
                return ExitOk;
            case LaunchCommand.CheckLevels:
                return LevelCheckCommand.Run(options, stdout, stderr);
            case LaunchCommand.Gallery:
                if (options.Headless) return GalleryWindow.Run(options, stdout, stderr);
                using (var galleryDisplay = DisplayCheck.Connect(Environment.GetEnvironmentVariable, out string galleryProblem))
                {
                    if (galleryProblem != null)
                    {
                        stderr.WriteLine(galleryProblem);
                        return ExitFailure;
                    }
                    return GalleryWindow.Run(options, stdout, stderr);
                }
        }

        if (options.LevelsFile != null)
        {
            // Read and parsed once, here; the scene builds from what is handed on.
            var course = CustomLevels.Read(options.LevelsFile, out var levelsProblem, out int levelsExit);
            if (course == null)
            {
                stderr.WriteLine("lanerush: " + levelsProblem);
                return levelsExit;
            }
            options = options with { LevelsCourse = course };
        }

        // The probe's connection is held for the whole run (see DisplayCheck.Connect).
        string displayProblem = null;
        using var display = options.Headless ? null : DisplayCheck.Connect(Environment.GetEnvironmentVariable, out displayProblem);
        if (displayProblem != null)
        {
            stderr.WriteLine(displayProblem);
            return ExitFailure;
        }

        string profileDir = options.ProfileDir ?? FilePreferenceStore.DefaultFolder();
        string folderProblem = ProfileFolderCheck.Problem(profileDir, out bool readOnly);
        if (folderProblem != null)
        {
            stderr.WriteLine(folderProblem);
            return ExitFailure;
        }
        if (readOnly)
            stderr.WriteLine($"lanerush: profile folder '{profileDir}' is read-only: playing from its profile, saving nothing");
        using var folderLock = ProfileFolderLock.TryTake(profileDir, out bool inUse);
        if (inUse) return ProfileInUse.Report(profileDir, options, stderr);
        options = options with { ProfileDir = profileDir, ProfileReadOnly = readOnly };
        return WithLog(profileDir, args, options, stderr, ending =>
        {
            // The run's one preference store, opened under the lock and before the window, whose edge smoothing
            // it holds; the window, the scene and the profile are handed it, and nothing else opens the file.
            var store = new FilePreferenceStore(profileDir, readOnly: readOnly);
            if (options.Headless)
            {
                using var text = HeadlessTextMeasure.Load(AppContext.BaseDirectory);
                return HeadlessHost.Run(options, store, stdout, stderr, ending, textMeasurer: text?.Measurer);
            }
            using var window = new GameWindow(options, store);
            return window.Run(stdout, stderr, ending);
        });
    }

    /// <summary>
    /// Runs <paramref name="game"/> with the log file open beside the profile and the stop signals heard; a crash
    /// is written to the log with its stack, told in one line, and ends the run with exit code 1. The log's last
    /// line says how the run ended.
    /// </summary>
    public static int WithLog(string profileDir, string[] args, LaunchOptions options, TextWriter stderr, Func<RunEnding, int> game)
    {
        DebugLog.EchoToConsole = true;
        DebugLog.ConsoleShowsAll = options.Verbose;
        // A read-only profile folder takes no log either; its lines stay on the console and in memory.
        DebugLog.OpenFile(options.ProfileReadOnly ? null : Path.Combine(profileDir, LogFileName), RunHeader(args));
        UnhandledExceptionEventHandler crashed = (_, e) =>
            DebugLog.Error("crash: " + (e.ExceptionObject as Exception)?.ToString());
        AppDomain.CurrentDomain.UnhandledException += crashed;
        using var ending = RunEnding.Listen();
        int code = ExitFailure;
        try
        {
            code = game(ending);
            return code;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DebugLog.EchoToConsole = false;
            DebugLog.Error("crash: " + e);
            stderr.WriteLine($"lanerush: stopped by an internal error ({e.GetType().Name}: {e.Message}); the log '{Path.Combine(profileDir, LogFileName)}' has the details");
            ending.Ended($"error ({e.GetType().Name})");
            return ExitFailure;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= crashed;
            DebugLog.EchoToConsole = false;
            DebugLog.Log($"run ended: {ending.How ?? (code == ExitOk ? "quit" : "error")}, exit {code}");
            DebugLog.OpenFile(null);
            DebugLog.ConsoleShowsAll = false;
        }
    }

    private static string RunHeader(string[] args)
    {
        string quoted = string.Join(" ", args.Select(a => a.Contains(' ') ? "\"" + a + "\"" : a));
        return string.Create(CultureInfo.InvariantCulture, $"lanerush {GameVersion.Described} started, arguments: {(quoted.Length == 0 ? "(none)" : quoted)}");
    }

    /// <summary>How many levels a levels file holds (null: the built-in ones); null when it cannot be read.</summary>
    private static int? LevelCount(string levelsFile)
    {
        if (levelsFile != null) return null;
        try
        {
            return LevelFile.Parse(LevelFile.ReadShipped()).Count;
        }
        catch (LevelDataException)
        {
            return null;
        }
    }
}
