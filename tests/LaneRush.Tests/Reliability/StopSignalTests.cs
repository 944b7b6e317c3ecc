/*
 * Starts the real game as a child process, sends it a signal by number and then checks what it
 * left on disk: the store, the exit code and the last log line. The headless test first waits for
 * saved progress, so that there is something to lose when the signal comes. The window test
 * resizes the window before the signal and looks for the new size in the store. WaitFor does the
 * polling, while Stored and LastLogLine read the profile folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Window;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Desktop;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to stop: it saves as on a quit, exits 0, and the log's last line
/// says how the run ended, as it does for every run.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-signal-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes the last line that is not empty and cuts a leading word ending in "Z" with its space,
    /// the time stamp, so that the rest can be compared exactly. A log with no such line makes Last
    /// throw.
    /// </summary>
    private static string LastLogLine(string folder) =>
        Regex.Replace(File.ReadAllLines(Path.Combine(folder, Launcher.LogFileName)).Last(l => l.Length > 0), @"^\S+Z ", "");

    /// <summary>The profile record as stored now, or null while there is none (read like the tests' other shared-file reads).</summary>
    private static DataManager.UserData Stored(string folder)
    {
        // Polled while the game may be writing: a missing file, text that does not parse or an
        // absent key all count as "nothing stored yet", and WaitFor simply asks again.
        try
        {
            var text = File.ReadAllText(Path.Combine(folder, FilePreferenceStore.FileName));
            return JsonText.Deserialize<DataManager.UserData>(System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty(DataManager.StoreKey).GetString()!);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        // One last look, for a condition that came true during the final sleep. It also means that
        // a wait of zero seconds still checks once.
        return condition();
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_stop_signal_ends_a_headless_run_with_its_progress_saved_exit_0_and_the_end_line(int signal, string name)
    {
        string folder = Path.Combine(_dir, name);
        using var game = ChildProcess.StartWithStopSignals(ChildProcess.Game, "--headless", "--autoplay", "--level", "1", "--seed", "1", "--profile-dir", folder);
        // While nothing is stored, Stored gives null, and null >= 1 is false, so the wait goes on.
        Assert.True(WaitFor(() => Stored(folder)?.current_level >= 1, 120), "autoplay never cleared a level: " + game.Errors());
        // Read before the signal goes out. The game plays on until it stops and may clear another
        // level meanwhile, so the later check asks for at least this level, not the same one.
        int reached = Stored(folder).current_level;

        OddNodes.Signal(game.Id, signal);

        Assert.Equal(Launcher.ExitOk, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(Stored(folder).current_level >= reached);
        Assert.Equal($"run ended: signal {name}, exit 0", LastLogLine(folder));
        Assert.Equal("", game.Errors());
    }

    [Fact]
    public void A_run_of_a_set_number_of_frames_ends_its_log_saying_so()
    {
        var run = GameRun.Of(null, 60, "--headless", "--frames", "3", "--profile-dir", _dir);
        Assert.Equal(0, run.Exit);
        Assert.Equal("run ended: frames done (3), exit 0", LastLogLine(_dir));
    }

    [NeedsXvfbAndXdotoolFact]
    public void SIGTERM_to_the_window_saves_its_new_size_and_ends_the_log_with_the_signal()
    {
        using var xvfb = WindowSmokeTests.StartXvfb(out string display);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ChildProcess.Game, "--profile-dir", _dir, "--mute" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var game = Process.Start(info)!;
        // Both streams are read from the start, because a child blocks once a pipe nobody reads is
        // full.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            string log = Path.Combine(_dir, Launcher.LogFileName);
            // The log line shows that the window is up and drawing; a signal sent earlier would
            // test start-up instead of a running window.
            Assert.True(WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("start-up: first game frame"), 120), "the window never showed a frame");
            // The change: the player makes the window bigger; only leaving the game stores it.
            Xdotool(display, "search", "--sync", "--name", "Lane Rush", "windowsize", "%1", "600", "900");
            // Gives the resize time to reach the game before the signal follows it.
            Thread.Sleep(700);
            OddNodes.Signal(game.Id, 15);
            Assert.True(game.WaitForExit(30_000), "the window did not end on SIGTERM");
        }
        finally
        {
            // Reached with the game still running when an assertion above failed; without the kill
            // it would outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        // The message is built even when the exit code is 0, so both Result calls wait here for
        // the streams to end.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr.Result}\n{stdout.Result}");
        var store = new FilePreferenceStore(_dir);
        // The leading space makes 600 a whole number of its own: a stored width of 1600 would not
        // pass. Whatever the value holds before the size is left unchecked.
        Assert.EndsWith(" 600 900", store.GetString(WindowPlacement.Key, ""));
        Assert.Equal("run ended: signal SIGTERM, exit 0", LastLogLine(_dir));
    }

    /// <summary>
    /// ArgumentList hands over each argument whole, so "Lane Rush" needs no quotes despite its
    /// space. A non-zero exit fails the test with xdotool's own error text.
    /// </summary>
    private static void Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {err}");
    }
}
