/*
 * Runs the built game as a separate process and judges it by its exit code, output, log, saved
 * profile and screenshot. StartXvfb supplies a private virtual display, LanerushDll finds the
 * build to start, and the skip attributes keep tests from running where the needed tools are
 * missing. The windowed run is compared with a headless run of the same seed, the gallery is
 * checked for its size and tour, and the pause test presses a real key and reads pixels. A last
 * test starts the game without a usable display and expects one line of error.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace LaneRush.Tests.Desktop;

/// <summary>A fact that reports itself skipped, with the reason, when Xvfb is not installed.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xunit report the test as skipped with that text; left null, the test
    /// runs. The platform is checked first, so Linux install advice is not given elsewhere.
    /// </summary>
    public NeedsXvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window smoke test runs under Xvfb on Linux only";
        else if (WindowSmokeTests.FindOnPath("Xvfb") == null) Skip = "Xvfb is not installed (apt-get install xvfb); the window smoke test did not run";
    }
}

/// <summary>A fact that needs Xvfb and xdotool (to press keys in the window); skipped with the reason otherwise.</summary>
public sealed class NeedsXvfbAndXdotoolFactAttribute : FactAttribute
{
    /// <summary>
    /// Reports the first thing missing, so on a machine with neither tool the message names Xvfb.
    /// </summary>
    public NeedsXvfbAndXdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window smoke test runs under Xvfb on Linux only";
        else if (WindowSmokeTests.FindOnPath("Xvfb") == null) Skip = "Xvfb is not installed (apt-get install xvfb); the window smoke test did not run";
        else if (WindowSmokeTests.FindOnPath("xdotool") == null) Skip = "xdotool is not installed (apt-get install xdotool); the key test did not run";
    }
}

public class WindowSmokeTests
{
    [NeedsXvfbFact]
    public void The_game_runs_under_xvfb_saves_a_picture_of_itself_and_plays_what_the_headless_host_plays()
    {
        string exe = LanerushDll();
        var tmp = Directory.CreateTempSubdirectory("lanerush-smoke-");
        // Disposed when the method returns, which is after the finally block below; the display
        // therefore outlives the game that uses it.
        using var xvfb = StartXvfb(out string display);
        try
        {
            string shot = Path.Combine(tmp.FullName, "a.png");
            var run = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The seed, level and frame count must match those of the headless run below, which
            // gets seed 5 and level 1 from Executable; otherwise the comparison would be between
            // two different games.
            foreach (var a in new[] { exe, "--profile-dir", tmp.FullName, "--seed", "5", "--level", "1", "--autoplay", "--frames", "600", "--screenshot", shot, "--stats", "--mute" })
                run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = display;
            string cache = Path.Combine(tmp.FullName, "cache");
            // A cache folder inside the temporary one starts out missing, so a compile list found
            // there later can only come from this launch.
            run.Environment["XDG_CACHE_HOME"] = cache;
            using var game = Process.Start(run)!;
            // Reading both streams from the start keeps the game from blocking on a full pipe
            // while this test waits for it to exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(180_000))
            {
                // Takes down child processes as well, so nothing is left running on the display or
                // holding files in the folder.
                game.Kill(entireProcessTree: true);
                Assert.Fail("lanerush did not finish its 600 frames");
            }
            game.WaitForExit();
            string output = stdout.Result, errors = stderr.Result;

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{errors}");
            // A line such as "frames 600 avg_fps 60.0 p99_frame_ms 16.67" matches. Only the frame
            // count is fixed, since speed depends on the machine.
            Assert.Matches(new Regex(@"^frames 600 avg_fps \d+\.\d p99_frame_ms \d+\.\d\d$", RegexOptions.Multiline), output);
            Assert.True(File.Exists(shot), "no screenshot written");
            AssertNotBlank(shot);
            Assert.True(File.Exists(Path.Combine(tmp.FullName, "lanerush.log")), "no log beside the profile");
            Assert.Matches(new Regex(@"^draws \d+\.\d meshes \d+\.\d triangles \d+$", RegexOptions.Multiline), output);
            Assert.Matches(new Regex(@"^startup_ms splash \d+ first_frame \d+$", RegexOptions.Multiline), output);
            // Xvfb renders in software: edge smoothing is off unless asked for, and the log says why.
            string log = File.ReadAllText(Path.Combine(tmp.FullName, "lanerush.log"));
            Assert.Matches(new Regex(@"graphics: GL renderer '.+' \(software\); edge smoothing \(MSAA\) off, automatic"), log);
            Assert.Contains("start-up: first game frame", log);
            // The launch's list of compiled methods is kept in the cache folder for the next launch.
            Assert.True(File.Exists(Path.Combine(cache, "lanerush", "start-jit.profile")), "no start-up compile list in the cache folder");

            // The same seed headless: the same matchmaking draws, fades and ad timings, frame for frame.
            var headless = RepeatableRunTests.Executable(display, "--headless", "--frames", "600");
            // The profiles must match to the letter, while the logs are compared without
            // timestamps, run headers and the host's graphics and start-up lines, which differ
            // between the two.
            Assert.Equal(headless.Profile, File.ReadAllText(Path.Combine(tmp.FullName, "prefs.json")));
            Assert.Equal(headless.Log, RepeatableRunTests.Comparable(File.ReadAllText(Path.Combine(tmp.FullName, "lanerush.log"))));
        }
        finally
        {
            // A file still in use must not fail the test, or hide an earlier failure, so the
            // folder may stay behind.
            try { tmp.Delete(true); } catch (IOException) { }
        }
    }

    [NeedsXvfbFact]
    public void The_gallery_runs_its_tour_under_xvfb_at_the_asked_size_and_saves_a_picture()
    {
        string exe = LanerushDll();
        var tmp = Directory.CreateTempSubdirectory("lanerush-gallery-");
        using var xvfb = StartXvfb(out string display);
        try
        {
            string shot = Path.Combine(tmp.FullName, "gallery.png");
            var run = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The size differs from the game's usual window, so the picture's dimensions below
            // show that --size was obeyed.
            foreach (var a in new[] { exe, "gallery", "--autoplay", "--frames", "700", "--size", "480x800", "--screenshot", shot, "--stats", "--verbose", "--mute", "--msaa", "off" })
                run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = display;
            using var gallery = Process.Start(run)!;
            var stdout = gallery.StandardOutput.ReadToEndAsync();
            var stderr = gallery.StandardError.ReadToEndAsync();
            if (!gallery.WaitForExit(180_000))
            {
                gallery.Kill(entireProcessTree: true);
                Assert.Fail("the gallery did not finish its 700 frames");
            }
            gallery.WaitForExit();
            string output = stdout.Result, errors = stderr.Result;

            Assert.True(gallery.ExitCode == 0, $"exit {gallery.ExitCode}\n{errors}");
            Assert.Matches(new Regex(@"^frames 700 avg_fps \d+\.\d p99_frame_ms \d+\.\d\d$", RegexOptions.Multiline), output);
            Assert.Contains("gallery tour: zoom pinched", output + errors); // the tour reached the pad through the real window
            // The gallery opens through the game's window host: --msaa decides its edge smoothing there too.
            Assert.Contains("edge smoothing (MSAA) off, --msaa", output + errors);
            var image = Raylib.LoadImage(shot);
            // The image is held in native memory that the garbage collector does not free, so it
            // is unloaded even when the assertion fails.
            try { Assert.Equal((480, 800), (image.Width, image.Height)); }
            finally { Raylib.UnloadImage(image); }
            AssertNotBlank(shot);
        }
        finally
        {
            try { tmp.Delete(true); } catch (IOException) { }
        }
    }

    [NeedsXvfbAndXdotoolFact]
    public void Escape_in_a_race_pauses_it_behind_the_pause_card()
    {
        string exe = LanerushDll();
        var tmp = Directory.CreateTempSubdirectory("lanerush-pause-");
        using var xvfb = StartXvfb(out string display);
        try
        {
            string shot = Path.Combine(tmp.FullName, "paused.png");
            string log = Path.Combine(tmp.FullName, "lanerush.log");
            var run = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The game runs for 1400 frames and then takes its picture, so Escape has to arrive
            // and pause the race before those run out.
            foreach (var a in new[] { exe, "--profile-dir", tmp.FullName, "--autoplay", "--seed", "3", "--frames", "1400", "--screenshot", shot, "--mute" })
                run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = display;
            using var game = Process.Start(run)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                // The countdown starts with the fade after matchmaking found both opponents; the race follows.
                Assert.True(WaitFor(() => ReadShared(log).Contains("opponent 1 found"), 120), "matchmaking never found its opponents");
                // Earlier screens fade in too, so the fades so far are counted and the wait below
                // is for one more.
                int fades = Count(ReadShared(log), "fadein");
                Assert.True(WaitFor(() => Count(ReadShared(log), "fadein") > fades, 60), "the countdown never began");
                // Gives the countdown time to run out, as Escape is meant to land in the race
                // itself. No log line is waited for here.
                Thread.Sleep(3500);
                // Search with --sync waits until the window exists, and %1 stands for the first
                // match. The key press below names no window and goes to whichever has the
                // keyboard focus, so the pointer is first placed inside the game's window.
                Xdotool(display, "search", "--sync", "--name", "Lane Rush", "mousemove", "--window", "%1", "270", "400");
                Thread.Sleep(300);
                Xdotool(display, "key", "Escape");
                Assert.True(WaitFor(() => ReadShared(log).Contains("pause: the race is paused"), 30), "Escape did not pause the race:\n" + ReadShared(log));
            }
            finally
            {
                // Lets the game play out its remaining frames and save the picture, and also waits
                // for it when a check above failed. A game still running after four minutes is
                // killed, which then shows in the exit code.
                if (!game.WaitForExit(240_000)) game.Kill(entireProcessTree: true);
            }
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr.Result}\n{stdout.Result}");
            // Had the race been resumed before the last frame, the picture would not show the
            // pause card.
            Assert.DoesNotContain("pause: the race goes on", File.ReadAllText(log));

            // The card's three buttons, green, blue and red from the top, where the default window shows them.
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.True(Raylib.IsImageValid(image), "the screenshot is not a readable PNG");
                // The three samples share one X and lie 100 pixels apart in Y. Each colour is
                // judged by how far its channel leads, not by exact value, so shading does not
                // matter: 60, 180, 80 passes as green because 180 exceeds both 120 and 140.
                var resume = Raylib.GetImageColor(image, 140, 364);
                var options = Raylib.GetImageColor(image, 140, 464);
                var quit = Raylib.GetImageColor(image, 140, 564);
                Assert.True(resume.G > resume.R + 60 && resume.G > resume.B + 60, $"no green Resume button: {resume.R},{resume.G},{resume.B}");
                Assert.True(options.B > options.R + 60, $"no blue Options button: {options.R},{options.G},{options.B}");
                Assert.True(quit.R > quit.G + 60 && quit.R > quit.B + 60, $"no red Quit button: {quit.R},{quit.G},{quit.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            try { tmp.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Polls every 100 ms until the condition holds or the time is up.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last look after the deadline, so a condition met during the final sleep still
        // counts.
        return condition();
    }

    /// <summary>
    /// Returns the whole log so far, or empty text when it does not exist yet or cannot be opened,
    /// so callers can poll from before the game has created it.
    /// </summary>
    private static string ReadShared(string path)
    {
        try
        {
            // The game still has the log open for writing, so the reader must agree to share it
            // for writing and deletion.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// Counts matches that do not overlap, by continuing after the end of each one. The searched
    /// word must not be empty, as the search would then stay in the same place.
    /// </summary>
    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Runs one xdotool command on the given display and waits for it to end, so commands take
    /// effect in the order they are called. A failing command fails the test with its error text.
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

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":87", "cannot open display ':87'")]
    public void Without_a_reachable_display_it_exits_with_a_message_instead_of_crashing(string display, string message)
    {
        // Returning here counts as a pass, not as skipped. The same goes for the check below,
        // which looks for the socket of a running X server: for ":87" that is /tmp/.X11-unix/X87.
        if (!OperatingSystem.IsLinux()) return;
        // A display number nobody serves here; skip rather than guess if one does.
        if (display != null && File.Exists("/tmp/.X11-unix/X" + display.TrimStart(':'))) return;
        var run = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        run.ArgumentList.Add(LanerushDll());
        run.ArgumentList.Add("--frames");
        run.ArgumentList.Add("1");
        // The child inherits this process's environment, so both variables are removed first; on a
        // developer's desktop the game would otherwise open a real window.
        run.Environment.Remove("DISPLAY");
        run.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) run.Environment["DISPLAY"] = display;
        using var game = Process.Start(run)!;
        // Ends when the game closes its error stream, so the text is complete before the exit code
        // is checked.
        string err = game.StandardError.ReadToEnd();
        game.WaitForExit();
        Assert.Equal(1, game.ExitCode);
        Assert.Contains(message, err);
        // A single line means a plain message and not a stack trace. TrimEnd removes the closing
        // line break, which would otherwise count as a second, empty line.
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// Judges a picture by a sample of its colours: it must have at least 16 of them, with none
    /// covering nine tenths.
    /// </summary>
    private static void AssertNotBlank(string png)
    {
        var image = Raylib.LoadImage(png);
        Assert.True(Raylib.IsImageValid(image), "the screenshot is not a readable PNG");
        try
        {
            Assert.True(image.Width >= 100 && image.Height >= 100, $"screenshot is only {image.Width}x{image.Height}");
            var counts = new Dictionary<int, int>();
            int samples = 0;
            // Every eighth pixel each way is enough: a 540 by 960 picture gives 68 * 120 = 8160
            // samples, of which one colour may take fewer than 7344.
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one number to serve as the key; alpha is
                    // ignored.
                    int key = (c.R << 16) | (c.G << 8) | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            }
            Assert.True(counts.Count >= 16, $"only {counts.Count} distinct colours: the picture is blank");
            Assert.True(counts.Values.Max() < samples * 0.9, "one colour fills nine tenths of the picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Owns the Xvfb process, so a using statement in the test stops the display however the test
    /// ends.
    /// </summary>
    internal sealed class XvfbProcess : IDisposable
    {
        public Process Process;
        public void Dispose()
        {
            // The process can end between the check and the kill, which may throw; it is gone by
            // then, so the exception is dropped. Waiting afterwards makes sure that the display is
            // down when Dispose returns.
            try { if (!Process.HasExited) Process.Kill(); Process.WaitForExit(); }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    /// <summary>
    /// Starts a virtual display and returns once it is ready, with its name in the form DISPLAY
    /// expects. The caller must dispose the result to stop it.
    /// </summary>
    internal static XvfbProcess StartXvfb(out string display)
    {
        // -displayfd: Xvfb picks a free display itself and writes its number once it is ready.
        var info = new ProcessStartInfo(FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The 1 after -displayfd is standard output, which is redirected, so the number arrives as
        // the first line read below. The screen is larger than the windows the tests open.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // The messages are thrown away, but they have to be read, or Xvfb could block on a full
        // error pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        // Fails after 30 seconds of silence, and also when Xvfb ends early, because the line read
        // is then null.
        if (!line.Wait(30_000) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            Assert.Fail("Xvfb did not report a display");
        }
        // The reply is a bare number, so 99 becomes ":99".
        display = ":" + line.Result.Trim();
        return new XvfbProcess { Process = p };
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when there is none or PATH is not set.
    /// </summary>
    internal static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would leave just the bare name, which would be looked up in the
            // current folder.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The desktop build next to this test build (same configuration).</summary>
    internal static string LanerushDll()
    {
        // The test's own output folder names the framework and its parent names the configuration.
        // Both are reused below, so a Release test run starts the Release game and not a stale
        // Debug one.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Debug"; // bin/<configuration>/net10.0/
        // Climbs from the output folder until one holds LaneRush.sln, so the tests do not depend
        // on the folder they were started from.
        for (var d = here; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "LaneRush.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "LaneRush.Desktop", "bin", configuration, here.Name, "lanerush.dll");
            Assert.True(File.Exists(dll), $"desktop build missing: {dll}");
            return dll;
        }
        throw new InvalidOperationException("cannot find the repository root above " + here.FullName);
    }
}
