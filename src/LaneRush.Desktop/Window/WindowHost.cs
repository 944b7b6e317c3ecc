using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>
/// The native window both the game and the gallery run in: it opens with the edge smoothing chosen by
/// <c>--msaa</c>, the stored setting or the GL renderer, paces frames, draws a world's 3D view and UI, and
/// takes the <c>--screenshot</c>. The frame loop around it (<see cref="FrameLoop"/>) clamps frame time and
/// keeps the <c>--stats</c>.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly string _title;
    private bool _open;
    private int _paceFps = -1;

    public WindowHost(LaunchOptions options, string title)
    {
        _options = options;
        _title = title;
    }

    /// <summary>Whether the open window smooths its edges (4x MSAA).</summary>
    public bool EdgeSmoothing { get; private set; }
    /// <summary>The <c>--screenshot</c> has been saved.</summary>
    public bool ShotTaken { get; private set; }

    /// <summary>
    /// Opens the window; false (with the reason on <paramref name="stderr"/>) when it cannot. <paramref name="stored"/>
    /// is the options screen's setting from the run's preference store (null: none).
    /// </summary>
    public bool Open(bool? stored, TextWriter stderr)
    {
        bool? chosen = Rendering.EdgeSmoothing.Chosen(_options.Msaa, stored);
        bool msaa = chosen ?? !Rendering.EdgeSmoothing.LikelySoftware(Environment.GetEnvironmentVariable, Rendering.EdgeSmoothing.HasRenderNode);
        if (!OpenWindow(msaa, stderr)) return false;
        string rendererName = Rendering.EdgeSmoothing.RendererName();
        bool software = Rendering.EdgeSmoothing.IsSoftware(rendererName);
        bool wanted = chosen ?? !software;
        if (wanted != msaa)
        {
            // The guess from the system was wrong: nothing is drawn yet, so open the window again.
            Close();
            msaa = wanted;
            if (!OpenWindow(msaa, stderr)) return false;
        }
        EdgeSmoothing = msaa;
        DebugLog.RunNote($"graphics: GL renderer '{rendererName ?? "unknown"}' ({(software ? "software" : "hardware")}); " +
                         $"edge smoothing (MSAA) {(msaa ? "on" : "off")}, {(chosen == null ? "automatic" : _options.Msaa != MsaaMode.Auto ? "--msaa" : "options setting")}");
        return true;
    }

    /// <summary>Paces the window to <paramref name="fps"/> (0: unpaced), telling the window only when it changes.</summary>
    public void Pace(int fps)
    {
        if (fps == _paceFps) return;
        Raylib.SetTargetFPS(fps);
        _paceFps = fps;
    }

    /// <summary>Draws one frame of <paramref name="world"/>, saving it to <paramref name="capture"/> when given.</summary>
    public void Draw(World world, SceneRenderer renderer, UiRenderer ui, string capture, TextWriter stderr)
    {
        renderer.Collect(world);
        Raylib.BeginDrawing();
        renderer.RenderTargets();
        renderer.RenderScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Draw(world);
        if (capture != null) ShotTaken = Screenshot.Save(capture, stderr);
        Raylib.EndDrawing();
    }

    /// <summary>Closed before the last frame: the <c>--screenshot</c> is of the world as it was left.</summary>
    public void FinishScreenshot(World world, SceneRenderer renderer, UiRenderer ui, TextWriter stderr)
    {
        if (_options.Screenshot != null && !ShotTaken) Draw(world, renderer, ui, _options.Screenshot, stderr);
    }

    /// <summary>The run's exit code as far as the window goes: a screenshot asked for and not saved is a failure.</summary>
    public int ExitCode => _options.Screenshot != null && !ShotTaken ? Launcher.ExitFailure : Launcher.ExitOk;

    private bool OpenWindow(bool msaa, TextWriter stderr)
    {
        var flags = ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("lanerush: could not open a window (no OpenGL 3.3 display?)");
            return false;
        }
        _open = true;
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

    private void Close()
    {
        if (_open) Raylib.CloseWindow();
        _open = false;
        _paceFps = -1;
    }

    public void Dispose() => Close();
}
