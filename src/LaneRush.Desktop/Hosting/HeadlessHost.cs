using LaneRush.Engine;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// The whole game with no window, GPU or audio (<c>--headless</c>): the scene, autoplay, ads, profile and
/// log run on the shared frame loop, each frame a fixed 1/60 s of game time, as fast as the machine
/// allows. It stops after <c>--frames</c>, or when a signal asks it to (Ctrl+C, SIGTERM, SIGHUP), and then saves
/// and prints <c>--stats</c>.
/// </summary>
public static class HeadlessHost
{
    /// <param name="store">The run's preference store, opened by the launcher; the scene's profile lives in it.</param>
    /// <param name="textMeasurer">Measures the labels with the game's font (null: the engine's estimate).</param>
    public static int Run(LaunchOptions options, IPreferenceStore store, TextWriter stdout, TextWriter stderr, RunEnding ending = null,
        CancellationToken stop = default, Func<string, float, float> textMeasurer = null)
    {
        if (options.Screenshot != null)
            stderr.WriteLine("lanerush: --screenshot needs a window; no picture is taken with --headless");
        var loop = FrameLoop.Create(options, store, options.Width, options.Height, out var error, alwaysFixed: true, textMeasurer: textMeasurer);
        if (loop == null)
        {
            stderr.WriteLine("lanerush: " + error);
            ending?.Ended("error: " + error.Split('\n')[0].TrimEnd());
            return Launcher.ExitFailure;
        }

        // A frame's saves reach the disk together at its end (each save flushes the disk, which a loaded machine
        // makes slow); a stop comes between frames, so nothing saved in a frame is left behind.
        var file = store as FilePreferenceStore;
        // A stop signal (or the caller's token) ends the loop between frames, so the save and the stats still come.
        while (!loop.Done && !(ending?.StopRequested ?? false) && !stop.IsCancellationRequested)
        {
            using (file?.DeferSaves() ?? default)
                loop.Tick(FrameLoop.FixedFrameTime);
            // Where the window draws the UI, lay it out: taps land by the last layout, as on screen.
            loop.World.Ui.UpdateLayout();
            loop.EndFrame();
        }
        loop.SaveProfile();
        ending?.Ended(loop.Done ? loop.DoneReason : "stopped");
        loop.Report(stdout);
        return Launcher.ExitOk;
    }
}
