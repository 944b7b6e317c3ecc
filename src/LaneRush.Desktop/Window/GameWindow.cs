using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>The game in a window: the shared frame loop on the scene built once, input in, one world tick,
/// the 3D view and the UI out, through the window host the gallery shares.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly IPreferenceStore _store;
    private readonly WindowHost _host;
    /// <summary>How long the levels not built yet may build after a frame outside a race: a frame at 60 a second
    /// has room for it beside its own work.</summary>
    private static readonly TimeSpan LevelBuildBudget = TimeSpan.FromMilliseconds(4);
    /// <summary>How long the splash waits on the build between its frames: about 60 a second.</summary>
    private static readonly TimeSpan SplashFrame = TimeSpan.FromMilliseconds(16);

    /// <param name="store">The run's preference store, opened by the launcher: the stored edge smoothing and the
    /// window's placement come from it, and the scene's profile lives in it.</param>
    public GameWindow(LaunchOptions options, IPreferenceStore store)
    {
        _options = options;
        _store = store;
        _host = new WindowHost(options, "Lane Rush");
    }

    public int Run(TextWriter stdout, TextWriter stderr, RunEnding ending = null)
    {
        // What the scene's build saves (a new profile, a repaired one) is written in one save once the first frame
        // shows, not on the build's way to it: each save flushes the disk, which a loaded machine makes slow. Until
        // then the profile is the stored one or the defaults, so a stop in between loses nothing.
        _buildSaves = (_store as FilePreferenceStore)?.DeferSaves() ?? default;
        try { return RunWindow(stdout, stderr, ending); }
        finally { WriteBuildSaves(); }
    }

    private FilePreferenceStore.SaveDeferral _buildSaves;
    private bool _buildSavesWritten;

    private void WriteBuildSaves()
    {
        if (_buildSavesWritten) return;
        _buildSavesWritten = true;
        _buildSaves.Dispose();
    }

    private int RunWindow(TextWriter stdout, TextWriter stderr, RunEnding ending)
    {
        ending ??= new RunEnding();
        var startup = new StartupTimes();
        bool? storedMsaa = GraphicsPreferences.ReadMsaa(_store);

        // The scene builds on a worker thread from here, at the size asked for (the first frame's input reads the
        // window's own), while this one opens the window and keeps the splash moving; nothing else touches the
        // world or the store until the build is done. Beside the window's opening it delays the splash a little
        // and brings the first frame sooner.
        float progress = 0;
        string error = null;
        var building = Task.Run(() => FrameLoop.Create(_options, _store, _options.Width, _options.Height, out error,
            progress: p => Volatile.Write(ref progress, p)));
        var physicsWarm = Task.Run(PhysicsWarmUp.Run);
        if (!_host.Open(storedMsaa, stderr))
        {
            // The build holds the profile: it is let finish before the launcher lets go of the folder.
            try { Task.WaitAll(building, physicsWarm); }
            catch (AggregateException) { }
            return Launcher.ExitFailure;
        }

        // The sound device opens on a worker while this thread draws the splash and warms the renderer up: it touches
        // nothing of the window (opened first, so raylib's log level is already set), and probing it can take a while.
        var audioOpening = Task.Run(() => DesktopAudio.Open(_options.Mute));
        var splash = new SplashScreen();
        splash.Draw(0);
        startup.SplashShown();

        var font = FontLoader.Load(out bool defaultFont, out string fontPath);
        splash.Font = font;

        // The splash is paced by waiting on the build (below), which wakes the moment it is done, not by the
        // window's frame pacing, which could hold a finished build for most of a frame.
        _host.Pace(0);
        using var renderer = new SceneRenderer();
        splash.Draw(Volatile.Read(ref progress), renderer.WarmUp);
        bool closed = false;
        while (!Settled(building, SplashFrame))
        {
            splash.Draw(Volatile.Read(ref progress));
            closed |= Raylib.WindowShouldClose() || ending.StopRequested;
        }
        using var audio = audioOpening.GetAwaiter().GetResult();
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
        world.AudioOutput = audio.Output;
        world.WindowEdgeSmoothing = _host.EdgeSmoothing;
        var window = new WindowControl(_options, _store);
        window.RestorePlacement();

        using var ui = new UiRenderer(renderer, font, defaultFont, fontPath);
        world.Ui.TextMeasurer = ui.Measurer;
        using var quickClicks = QuickClickWatcher.Open();
        var input = new InputBridge(loop.Scene, _options.SafeTop, quickClicks);
        if (closed)
        {
            loop.SaveProfile();
            ending.Ended("window closed");
            loop.Report(stdout);
            return Launcher.ExitOk;
        }

        var drawn = new RenderTally();
        var raceFrames = new RaceFrameTimes();
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        double frameStart = 0;

        while (!loop.Done && !Raylib.WindowShouldClose() && !ending.StopRequested)
        {
            _host.Pace(loop.FixedFrames ? 0 : Math.Max(0, world.Clock.TargetFrameRate));
            input.Poll(world);
            if (input.FullscreenRequested) window.ToggleFullscreen();
            loop.Tick(loop.FrameTime(Raylib.GetFrameTime()));
            audio.PumpMusic(world.Music);
            window.Track();

            _host.Draw(world, renderer, ui, loop.Done ? _options.Screenshot : null, stderr);
            bool racing = loop.Racing;
            if (racing) drawn.Add(renderer.Counts);
            // Big outlined labels baked between races, not in the frame they pop in; from the second frame on, so the
            // first shows as soon as it is drawn.
            else if (loop.Frames > 1) ui.PrepareNext(world);
            loop.EndFrame();
            // The levels not built yet are built a little between frames, never in a race's, and not in the first
            // frame's: what is built behind can wait a frame.
            if (loop.Frames > 1) loop.BuildLevelsBehind(LevelBuildBudget);
            double frameEnd = frameClock.Elapsed.TotalMilliseconds;
            if (racing) raceFrames.Add(frameEnd - frameStart);
            frameStart = frameEnd;
            if (loop.Frames == 1)
            {
                startup.FirstFrameShown();
                WriteBuildSaves();
                // The shop's icons are painted and the race themes composed while the player looks at the first screen.
                LaneRush.Content.SkinIcons.PaintInBackground();
                LaneRush.Content.MusicBank.ComposeRaceThemesInBackground();
                // The rest of the game's code compiles while the player looks at it too, well before a race's first
                // frame needs it. Not sooner: beside the scene's build and the first frame it only slowed them, each
                // thread waiting on the others' compiling (the launch's own methods come ahead from the start-up list).
                CodeWarmUp.Start(typeof(World).Assembly, typeof(GameplayController).Assembly, typeof(LaneRush.Content.GameScene).Assembly, typeof(GameWindow).Assembly);
            }
        }

        _host.FinishScreenshot(world, renderer, ui, stderr);

        // Closing the window, quitting from the game or a stop signal saves first.
        loop.SaveProfile();
        window.SavePlacement();
        ending.Ended(loop.Done ? loop.DoneReason : "window closed");
        loop.Report(stdout);
        if (_options.Stats)
        {
            stdout.WriteLine(drawn.Summary());
            stdout.WriteLine(raceFrames.Summary());
            stdout.WriteLine(startup.Summary());
        }
        return _host.ExitCode;
    }

    /// <summary>Waits up to <paramref name="wait"/> for <paramref name="task"/>; true once it has ended, failed too
    /// (its failure is for the caller to take).</summary>
    private static bool Settled(Task task, TimeSpan wait)
    {
        try { return task.Wait(wait); }
        catch (AggregateException) { return true; }
    }

    public void Dispose() => _host.Dispose();
}
