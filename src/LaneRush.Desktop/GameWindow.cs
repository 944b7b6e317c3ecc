using System.Diagnostics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>The window and its frame loop: input in, one world tick, the 3D view and the UI out.</summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>Game time each frame advances under <c>--frames</c>.</summary>
    public const float FixedFrameTime = 1f / 60f;
    /// <summary>A longer real frame (a stall, a dragged window) still advances the game this much at most.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly LaunchOptions _options;
    private readonly FrameStats _stats = new();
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
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        if (_options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        using var audio = DesktopAudio.Open(_options.Mute);
        var world = new World(_options.Seed);
        var scene = SceneSetup.Build(world, _options);
        if (scene.Error != null)
        {
            stderr.WriteLine("lanerush: " + scene.Error);
            return Launcher.ExitFailure;
        }

        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(renderer);
        var input = new InputBridge();
        var autoplay = _options.Autoplay ? scene.Autoplay : null;

        bool fixedFrames = _options.Frames.HasValue;
        int frameLimit = _options.Frames ?? int.MaxValue;
        int paceFps = -1;
        bool shotTaken = false;
        const int warmFrames = 60;
        long allocatedAtWarm = 0;
        var clock = Stopwatch.StartNew();
        double lastFrameEnd = clock.Elapsed.TotalSeconds;

        for (int frame = 0; frame < frameLimit && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == warmFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            int wantFps = fixedFrames ? 0 : Math.Max(0, world.Clock.TargetFrameRate);
            if (wantFps != paceFps)
            {
                Raylib.SetTargetFPS(wantFps);
                paceFps = wantFps;
            }

            input.Poll(world);
            autoplay?.Step(world);
            float dt = fixedFrames ? FixedFrameTime : Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
            world.Tick(dt);

            bool last = frame + 1 == frameLimit;
            DrawFrame(world, renderer, ui, capture: last ? _options.Screenshot : null, stderr, ref shotTaken);

            double now = clock.Elapsed.TotalSeconds;
            _stats.Add(now - lastFrameEnd);
            lastFrameEnd = now;
        }

        // Closed by the user before the last frame: the picture is of the scene as it was left.
        if (_options.Screenshot != null && !shotTaken)
            DrawFrame(world, renderer, ui, _options.Screenshot, stderr, ref shotTaken);

        if (_options.Stats)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;
            long steady = _stats.Frames - warmFrames;
            stdout.WriteLine(_stats.Summary());
            if (steady > 0)
                DebugLog.Log($"frame loop: {allocated / (double)steady:0.0} bytes allocated per frame after the first {warmFrames}");
        }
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
