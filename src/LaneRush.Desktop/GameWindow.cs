using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>The window around the shared frame loop: input in, one world tick, the 3D view and the UI out.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly LaunchOptions _options;
    private bool _windowOpen;

    public GameWindow(LaunchOptions options) => _options = options;

    public int Run(TextWriter stdout, TextWriter stderr)
    {
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Lane Rush");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("lanerush: could not open a window (no OpenGL 3.3 display?)");
            return Launcher.ExitFailure;
        }
        _windowOpen = true;
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        if (_options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        using var audio = DesktopAudio.Open(_options.Mute);
        var loop = FrameLoop.Create(_options, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out var error);
        if (loop == null)
        {
            stderr.WriteLine("lanerush: " + error);
            return Launcher.ExitFailure;
        }
        var world = loop.World;
        var window = new WindowControl(_options, DataManager.preferences);
        window.RestorePlacement();

        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(renderer);
        using var quickClicks = QuickClickWatcher.Open();
        var input = new InputBridge(_options.SafeTop, quickClicks);

        int paceFps = -1;
        bool shotTaken = false;

        while (!loop.Done && !Raylib.WindowShouldClose())
        {
            int wantFps = loop.FixedFrames ? 0 : Math.Max(0, world.Clock.TargetFrameRate);
            if (wantFps != paceFps)
            {
                Raylib.SetTargetFPS(wantFps);
                paceFps = wantFps;
            }

            input.Poll(world);
            if (input.FullscreenRequested) window.ToggleFullscreen();
            loop.Tick(loop.FrameTime(Raylib.GetFrameTime()));
            window.Track();

            bool last = loop.Done;
            DrawFrame(world, renderer, ui, capture: last ? _options.Screenshot : null, stderr, ref shotTaken);
            loop.EndFrame();
        }

        // Closed by the user before the last frame: the picture is of the scene as it was left.
        if (_options.Screenshot != null && !shotTaken)
            DrawFrame(world, renderer, ui, _options.Screenshot, stderr, ref shotTaken);

        // Closing the window, or quitting from the game, saves first.
        DataManager.instance?.save_data();
        window.SavePlacement();
        loop.Report(stdout);
        return _options.Screenshot != null && !shotTaken ? Launcher.ExitFailure : Launcher.ExitOk;
    }

    private static void DrawFrame(World world, SceneRenderer renderer, UiRenderer ui, string capture, TextWriter stderr, ref bool shotTaken)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        renderer.Collect(world);
        Raylib.BeginDrawing();
        renderer.RenderTargets();
        renderer.RenderScreen(width, height);
        ui.Draw(world);
        if (capture != null) shotTaken = Screenshot.Save(capture, stderr);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
