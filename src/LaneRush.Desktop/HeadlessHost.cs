using LaneRush.Engine;

namespace LaneRush.Desktop;

/// <summary>
/// The whole game with no window, GPU or audio (<c>--headless</c>): the scene, autoplay, ads, profile and
/// log run on the shared frame loop, each frame a fixed 1/60 s of game time, as fast as the machine
/// allows. It stops after <c>--frames</c>, or when asked to (Ctrl+C), and then prints <c>--stats</c>.
/// </summary>
public static class HeadlessHost
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, CancellationToken stop = default)
    {
        if (options.Screenshot != null)
            stderr.WriteLine("lanerush: --screenshot needs a window; no picture is taken with --headless");
        AudioSource.Output = null;
        var loop = FrameLoop.Create(options, options.Width, options.Height, out var error, alwaysFixed: true);
        if (loop == null)
        {
            stderr.WriteLine("lanerush: " + error);
            return Launcher.ExitFailure;
        }

        using var interrupt = new InterruptWatch(stop);
        while (!loop.Done && !interrupt.Requested)
        {
            loop.Tick(FrameLoop.FixedFrameTime);
            // Where the window draws the UI, lay it out: taps land by the last layout, as on screen.
            loop.World.Ui.UpdateLayout();
            loop.EndFrame();
        }
        loop.Report(stdout);
        return Launcher.ExitOk;
    }

    /// <summary>Ctrl+C (or the caller's token) ends the loop between frames, so the stats still print.</summary>
    private sealed class InterruptWatch : IDisposable
    {
        private readonly CancellationToken _stop;
        private volatile bool _interrupted;

        public InterruptWatch(CancellationToken stop)
        {
            _stop = stop;
            Console.CancelKeyPress += OnCancel;
        }

        public bool Requested => _interrupted || _stop.IsCancellationRequested;

        private void OnCancel(object sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            _interrupted = true;
        }

        public void Dispose() => Console.CancelKeyPress -= OnCancel;
    }
}
