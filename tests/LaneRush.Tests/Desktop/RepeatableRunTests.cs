/*
 * Checks that a run is decided by its seed alone, by comparing the saved profile and the log of
 * whole runs. Headless plays a run inside this process, while Executable starts the built program;
 * both use a throwaway folder and return a Run whose log has passed through Comparable. The tests
 * here compare in-process runs by seed and by screen size, and the window smoke test uses
 * Executable and Comparable for its own comparison. The log file is process-wide, so an in-process
 * run opens it before playing and closes it before reading it back.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>A seeded run leaves the same profile and log whatever runs it and however large its screen (the window
/// smoke test compares the window with the headless host).</summary>
[Collection(ProcessWideState.Name)]
public class RepeatableRunTests
{
    // Long enough for two races won (the second taken with a rewarded video) and one lost.
    private const int Frames = 4800;
    /// <summary>
    /// Played on first use and then shared by both tests, so either can run first or alone and the
    /// 4800 frames are not repeated.
    /// </summary>
    private static readonly Lazy<Run> Seed5 = new(() => Headless(seed: 5));

    /// <summary>
    /// Profile is the raw text of prefs.json, Log is already reduced by Comparable, and Stats is
    /// the entire standard output.
    /// </summary>
    internal sealed record Run(string Profile, string Log, string Stats);

    /// <summary>
    /// Multiline lets ^ match at the start of each line, so the stamp is cut from all lines and not
    /// just the first. It has to go before Comparable filters, because the StartsWith tests look at
    /// what follows it.
    /// </summary>
    private static readonly Regex Stamp = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", RegexOptions.Multiline);

    /// <summary>The log without its timestamps and run headers (which name the arguments and the build).</summary>
    internal static string Comparable(string log)
    {
        // The run header and the host's own facts (the GL renderer found, start-up times) are not the game.
        var lines = Stamp.Replace(log, "").Split('\n')
            .Where(l => !l.StartsWith("---- lanerush ") && !l.StartsWith("graphics: ") && !l.StartsWith("start-up: "));
        return string.Join("\n", lines);
    }

    private static Run Headless(int seed, int width = LaunchOptions.DefaultWidth, int height = LaunchOptions.DefaultHeight)
    {
        // A new folder for each run means no run starts from coins or levels that an earlier one
        // saved.
        var dir = Directory.CreateTempSubdirectory("lanerush-repeat-");
        try
        {
            var options = new LaunchOptions
            {
                ProfileDir = dir.FullName, Seed = seed, Level = 1, Autoplay = true, Frames = Frames,
                Stats = true, Mute = true, Width = width, Height = height,
            };
            string log = Path.Combine(dir.FullName, Launcher.LogFileName);
            var stdout = new StringWriter();
            DebugLog.OpenFile(log);
            try
            {
                Assert.Equal(Launcher.ExitOk, HeadlessHost.Run(options, new FilePreferenceStore(dir.FullName), stdout, TextWriter.Null));
            }
            finally
            {
                // Closes the log so that it can be read below and so that later logging in this
                // process does not go to a folder about to be deleted. It sits in a finally
                // because a failed run must let go of the file too.
                DebugLog.OpenFile(null);
            }
            return new Run(File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")), Comparable(File.ReadAllText(log)), stdout.ToString());
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    private static string Races(Run run) => run.Stats.Split('\n').First(l => l.StartsWith("races "));

    [Fact]
    public void The_same_seed_gives_the_same_profile_and_log_and_another_seed_another_game()
    {
        var first = Seed5.Value;
        var second = Headless(seed: 5);
        var other = Headless(seed: 6);

        Assert.Contains("***STATE : LOADED -> PLAYING", first.Log); // a rewarded video was played
        // For example, "races 3 won 2 lost 1" matches, and the sum below holds because 3 = 2 + 1.
        var tally = System.Text.RegularExpressions.Regex.Match(Races(first), @"^races (\d+) won (\d+) lost (\d+)$");
        Assert.True(tally.Success, Races(first));
        int races = int.Parse(tally.Groups[1].Value);
        Assert.True(races >= 2, "the run should hold several races: " + Races(first));
        Assert.Equal(races, int.Parse(tally.Groups[2].Value) + int.Parse(tally.Groups[3].Value));
        Assert.Equal(first.Profile, second.Profile);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(Races(first), Races(second));
        // Guards the equalities above: if the seed were ignored, they would hold for no good
        // reason.
        Assert.NotEqual(first.Log, other.Log);
    }

    [Fact]
    public void Screen_size_changes_nothing_the_game_keeps_or_logs()
    {
        var small = Seed5.Value;
        // One larger portrait screen and one landscape screen are compared with the default size
        // used by Seed5.
        var large = Headless(seed: 5, width: 1080, height: 1920);
        var wide = Headless(seed: 5, width: 1280, height: 720);

        Assert.Equal(small.Profile, large.Profile);
        Assert.Equal(small.Log, large.Log);
        Assert.Equal(small.Profile, wide.Profile);
        Assert.Equal(small.Log, wide.Log);
    }

    /// <summary>Runs the real executable with seed 5 on level 1, autoplay and the stats on, and reads what it left.</summary>
    internal static Run Executable(string display, params string[] args)
    {
        // The caller's arguments follow the fixed ones and must include the frame count, which is
        // not set here.
        var dir = Directory.CreateTempSubdirectory("lanerush-repeat-exe-");
        try
        {
            var run = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { WindowSmokeTests.LanerushDll(), "--profile-dir", dir.FullName, "--seed", "5", "--level", "1", "--autoplay", "--stats", "--mute" })
                run.ArgumentList.Add(a);
            foreach (var a in args) run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = display;
            using var game = Process.Start(run)!;
            // Both streams are read while the game runs; a child that fills an unread pipe would
            // block and never exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(180_000))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("lanerush " + string.Join(" ", args) + " did not finish");
            }
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr.Result}");
            return new Run(File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")),
                Comparable(File.ReadAllText(Path.Combine(dir.FullName, Launcher.LogFileName))), stdout.Result);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
