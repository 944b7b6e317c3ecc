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

    public int Run(TextWriter stdout, TextWriter stderr, RunEnding ending = null)
    {
        ending ??= new RunEnding();
        var startup = new StartupTimes();
        bool? chosen = EdgeSmoothing.Chosen(_options.Msaa, EdgeSmoothing.ReadPreference(_options.ProfileDir));
        bool msaa = chosen ?? !EdgeSmoothing.LikelySoftware(Environment.GetEnvironmentVariable, EdgeSmoothing.HasRenderNode);
        if (!OpenWindow(msaa, stderr)) return Launcher.ExitFailure;
        string rendererName = EdgeSmoothing.RendererName();
        bool software = EdgeSmoothing.IsSoftware(rendererName);
        bool wanted = chosen ?? !software;
        if (wanted != msaa)
        {
            // The guess from the system was wrong: nothing is drawn yet, so open the window again.
            CloseWindow();
            msaa = wanted;
            if (!OpenWindow(msaa, stderr)) return Launcher.ExitFailure;
        }
        GraphicsPreferences.RunningMsaa = msaa;
        DebugLog.RunNote($"graphics: GL renderer '{rendererName ?? "unknown"}' ({(software ? "software" : "hardware")}); " +
                      $"edge smoothing (MSAA) {(msaa ? "on" : "off")}, {(chosen == null ? "automatic" : _options.Msaa != MsaaMode.Auto ? "--msaa" : "options setting")}");

        var splash = new SplashScreen();
        splash.Draw(0);
        startup.SplashShown();

        // The scene builds on a worker thread from here, while this one keeps the splash moving; nothing
        // else touches the world until the build is done. (Started before the window, it slows the window.)
        float progress = 0;
        string error = null;
        var building = Task.Run(() => FrameLoop.Create(_options, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out error,
            progress: p => Volatile.Write(ref progress, p)));
        var font = FontLoader.Load(out bool defaultFont, out string fontPath);
        splash.Font = font;

        using var audio = DesktopAudio.Open(_options.Mute);
        Raylib.SetTargetFPS(60);
        using var renderer = new SceneRenderer();
        splash.Draw(Volatile.Read(ref progress), renderer.WarmUp);
        var physicsWarm = Task.Run(PhysicsWarmUp.Run);
        // The game's code compiles beside the build: the first frame and the first race's frames need it.
        CodeWarmUp.Start(typeof(World).Assembly, typeof(GameplayController).Assembly, typeof(LaneRush.Content.GameScene).Assembly, typeof(GameWindow).Assembly);
        bool closed = false;
        while (!building.IsCompleted)
        {
            splash.Draw(Volatile.Read(ref progress));
            closed |= Raylib.WindowShouldClose() || ending.StopRequested;
        }
        // Its world must be done stepping before the game's steps; a warm-up that failed only costs time.
        try { physicsWarm.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { DebugLog.Warning("start-up: the physics warm-up failed: " + e.Message); }
        var loop = building.GetAwaiter().GetResult();
        if (loop == null)
        {
            Raylib.UnloadFont(font);
            stderr.WriteLine("lanerush: " + error);
            ending.Ended("error: " + error.Split('\n')[0].TrimEnd());
            return Launcher.ExitFailure;
        }
        var world = loop.World;
        var window = new WindowControl(_options, DataManager.store);
        window.RestorePlacement();

        using var ui = new UiRenderer(renderer, font, defaultFont, fontPath);
        using var quickClicks = QuickClickWatcher.Open();
        var input = new InputBridge(_options.SafeTop, quickClicks);
        if (closed)
        {
            DataManager.instance?.save_data();
            ending.Ended("window closed");
            loop.Report(stdout);
            return Launcher.ExitOk;
        }

        var drawn = new RenderTally();
        var raceFrames = new RaceFrameTimes();
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        double frameStart = 0;
        int paceFps = -1;
        bool shotTaken = false;

        while (!loop.Done && !Raylib.WindowShouldClose() && !ending.StopRequested)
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
            audio.PumpMusic(world.Music);
            window.Track();

            bool last = loop.Done;
            DrawFrame(world, renderer, ui, capture: last ? _options.Screenshot : null, stderr, ref shotTaken);
            bool racing = LaneRush.Game.GameplayController.instance?.game_state == LaneRush.Game.GameState.GO;
            if (racing) drawn.Add(renderer.Counts);
            else ui.PrepareNext(world); // big outlined labels baked between races, not in the frame they pop in
            loop.EndFrame();
            double frameEnd = frameClock.Elapsed.TotalMilliseconds;
            if (racing) raceFrames.Add(frameEnd - frameStart);
            frameStart = frameEnd;
            if (loop.Frames == 1)
            {
                startup.FirstFrameShown();
                // The shop's icons are painted while the player looks at the first screen.
                LaneRush.Content.SkinIcons.PaintInBackground();
            }
        }

        // Closed by the user before the last frame: the picture is of the scene as it was left.
        if (_options.Screenshot != null && !shotTaken)
            DrawFrame(world, renderer, ui, _options.Screenshot, stderr, ref shotTaken);

        // Closing the window, quitting from the game or a stop signal saves first.
        DataManager.instance?.save_data();
        window.SavePlacement();
        ending.Ended(loop.Done ? loop.DoneReason : "window closed");
        loop.Report(stdout);
        if (_options.Stats)
        {
            stdout.WriteLine(drawn.Summary());
            stdout.WriteLine(raceFrames.Summary());
            stdout.WriteLine(startup.Summary());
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

    private bool OpenWindow(bool msaa, TextWriter stderr)
    {
        var flags = ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Lane Rush");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("lanerush: could not open a window (no OpenGL 3.3 display?)");
            return false;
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
        return true;
    }

    private void CloseWindow()
    {
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }

    public void Dispose() => CloseWindow();
}
