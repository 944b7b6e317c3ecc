using LaneRush.Content;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop;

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Lane Rush: touch toolkit");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("lanerush: could not open a window (no OpenGL 3.3 display?)");
            return Launcher.ExitFailure;
        }
        try
        {
            return Loop(options, stdout, stderr);
        }
        finally
        {
            Raylib.CloseWindow();
            DebugLog.EchoToConsole = false;
            DebugLog.ConsoleShowsAll = false;
        }
    }

    private static int Loop(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        using var audio = DesktopAudio.Open(options.Mute);

        var world = new World(options.Seed);
        world.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var gallery = GalleryScene.Build(world);
        var tour = options.Autoplay ? new GalleryTour(gallery) : null;
        var mirror = new PinchMirror(gallery.Zoom);

        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(renderer);
        // As in the game: a click whose press and release land in one frame (a touchpad tap, xdotool) still counts.
        using var quickClicks = QuickClickWatcher.Open();
        var input = new InputBridge(0, quickClicks);
        var stats = new FrameStats();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double lastFrameEnd = 0;
        long frames = 0, limit = options.Frames ?? long.MaxValue;
        bool shotTaken = false;
        Raylib.SetTargetFPS(options.Frames.HasValue ? 0 : 60);

        while (frames < limit && !Raylib.WindowShouldClose())
        {
            input.Poll(world);
            if (tour != null) tour.Step(world);
            else
            {
                bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
                bool mouseDown = Raylib.GetTouchPointCount() == 0 && Raylib.IsMouseButtonDown(MouseButton.Left);
                mirror.Step(world.Ui, ctrl, mouseDown, Raylib.GetMousePosition());
            }
            float dt = options.Frames.HasValue ? FrameLoop.FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, FrameLoop.MaxFrameTime);
            world.Tick(dt);
            frames++;

            Draw(world, renderer, ui, frames >= limit ? options.Screenshot : null, stderr, ref shotTaken);
            double now = wall.Elapsed.TotalSeconds;
            stats.Add(now - lastFrameEnd);
            lastFrameEnd = now;
        }
        // Closed before the last frame: the picture is of the gallery as it was left.
        if (options.Screenshot != null && !shotTaken)
            Draw(world, renderer, ui, options.Screenshot, stderr, ref shotTaken);
        if (options.Stats) stdout.WriteLine(stats.Summary());
        return options.Screenshot != null && !shotTaken ? Launcher.ExitFailure : Launcher.ExitOk;
    }

    private static void Draw(World world, SceneRenderer renderer, UiRenderer ui, string capture, TextWriter stderr, ref bool shotTaken)
    {
        renderer.Collect(world);
        Raylib.BeginDrawing();
        renderer.RenderScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Draw(world);
        if (capture != null) shotTaken = Screenshot.Save(capture, stderr);
        Raylib.EndDrawing();
    }
}
