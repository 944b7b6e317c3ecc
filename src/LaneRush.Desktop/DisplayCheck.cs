namespace LaneRush.Desktop;

/// <summary>Opening a window without a display crashes the native library, so look before opening one.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is reachable by name, else a one-line reason.</summary>
    public static string Problem(Func<string, string> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "lanerush: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session or under Xvfb";
    }
}
