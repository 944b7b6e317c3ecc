using LaneRush.Content;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>
/// <c>lanerush gallery</c>: a window showing the touch widgets. Input as in the game (the mouse is pointer 0,
/// touches keep their ids); holding Ctrl while dragging on the zoom pad adds a mirrored second finger.
/// <c>--frames N --screenshot FILE --size WxH --stats</c> work as for the game, and <c>--autoplay</c> lets
/// the gallery show itself.
/// </summary>
public static class GalleryWindow
{
    /// <summary>Runs the gallery; the caller has checked that a display answers and holds its connection.</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Headless)
        {
            stderr.WriteLine("lanerush: the gallery needs a window; --headless does not apply to it");
            return Launcher.ExitBadArguments;
        }
        // Warnings on the console; with --verbose every line, the tour's phases among them.
        DebugLog.EchoToConsole = true;
        DebugLog.ConsoleShowsAll = options.Verbose;
        // No profile: edge smoothing follows --msaa, else the GL renderer.
        using var host = new WindowHost(options, "Lane Rush: touch toolkit");
        try
        {
            if (!host.Open(stored: null, stderr)) return Launcher.ExitFailure;
            return Loop(host, options, stdout, stderr);
        }
        finally
        {
            DebugLog.EchoToConsole = false;
            DebugLog.ConsoleShowsAll = false;
        }
    }

    private static int Loop(WindowHost host, LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var audio = DesktopAudio.Open(options.Mute);

        var world = new World(options.Seed);
        world.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.AudioOutput = audio.Output;
        world.WindowEdgeSmoothing = host.EdgeSmoothing;
        var gallery = GalleryScene.Build(world);
        IAutoplayDriver driver = options.Autoplay ? new TourDriver(new GalleryTour(gallery)) : new MirrorDriver(new PinchMirror(gallery.Zoom));
        var loop = new FrameLoop(options, store: null, world, scene: null, driver, alwaysFixed: false);

        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(renderer);
        world.Ui.TextMeasurer = ui.Measurer;
        // As in the game: a click whose press and release land in one frame (a touchpad tap, xdotool) still counts.
        using var quickClicks = QuickClickWatcher.Open();
        var input = new InputBridge(scene: null, 0, quickClicks);

        while (!loop.Done && !Raylib.WindowShouldClose())
        {
            host.Pace(loop.FixedFrames ? 0 : 60);
            input.Poll(world);
            loop.Tick(loop.FrameTime(Raylib.GetFrameTime()));
            host.Draw(world, renderer, ui, loop.Done ? options.Screenshot : null, stderr);
            loop.EndFrame();
        }
        host.FinishScreenshot(world, renderer, ui, stderr);
        loop.Report(stdout);
        return host.ExitCode;
    }

    /// <summary><c>--autoplay</c>: the gallery shows itself.</summary>
    private sealed class TourDriver(GalleryTour tour) : IAutoplayDriver
    {
        public void Step(World world) => tour.Step(world);
    }

    /// <summary>Holding Ctrl while dragging on the zoom pad adds a mirrored second finger.</summary>
    private sealed class MirrorDriver(PinchMirror mirror) : IAutoplayDriver
    {
        public void Step(World world)
        {
            bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            bool mouseDown = Raylib.GetTouchPointCount() == 0 && Raylib.IsMouseButtonDown(MouseButton.Left);
            mirror.Step(world.Ui, ctrl, mouseDown, Raylib.GetMousePosition());
        }
    }
}
