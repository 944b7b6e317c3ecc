using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>
/// The window's own conventions: F11 and Alt+Enter switch fullscreen (borderless over the monitor, so the
/// desktop's resolution is left alone), and the window's last size and position outside fullscreen are
/// remembered as a preference and restored at the next start. Scripted runs (<c>--frames</c>) neither read nor
/// write the placement, so they look and store the same on every machine.
/// </summary>
internal sealed class WindowControl
{
    private readonly LaunchOptions _options;
    private readonly IPreferenceStore _store;
    private WindowPlacement? _windowed;

    public WindowControl(LaunchOptions options, IPreferenceStore store)
    {
        _options = options;
        _store = store;
    }

    private bool Remembers => _options.Frames == null && _store != null;

    private static bool IsFullscreen =>
        Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Moves and sizes the window as it was left, when no size or fullscreen was asked for.</summary>
    public void RestorePlacement()
    {
        if (!Remembers || _options.Fullscreen) return;
        if (_options.Width != LaunchOptions.DefaultWidth || _options.Height != LaunchOptions.DefaultHeight) return;
        if (WindowPlacement.Read(_store) is not WindowPlacement p) return;
        Raylib.SetWindowSize(p.Width, p.Height);
        if (p.IsReachableOn(Monitors())) Raylib.SetWindowPosition(p.X, p.Y);
        else DebugLog.Log("window: the remembered position is off every monitor; the window opens where the desktop puts it");
        _windowed = p;
    }

    /// <summary>Notes the window's placement each frame it is not fullscreen.</summary>
    public void Track()
    {
        if (IsFullscreen) return;
        Vector2 at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            // Started with --fullscreen: back to a window of the last (or the default) size.
            Raylib.ToggleFullscreen();
            var p = _windowed ?? new WindowPlacement(0, 0, LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
            Raylib.SetWindowSize(p.Width, p.Height);
            return;
        }
        Track();
        Raylib.ToggleBorderlessWindowed();
    }

    public void SavePlacement()
    {
        if (!Remembers || _windowed is not WindowPlacement p) return;
        p.Write(_store);
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
