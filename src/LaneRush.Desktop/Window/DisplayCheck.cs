using System.Runtime.InteropServices;

namespace LaneRush.Desktop.Window;

/// <summary>Opening a window without a reachable display crashes the native library, so look before opening one.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is named, else a one-line reason.</summary>
    public static string Problem(Func<string, string> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "lanerush: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session or under Xvfb";
    }

    /// <summary>
    /// Null when the named X display answers (or cannot be probed, or Wayland is used), else a one-line reason.
    /// A set but dead DISPLAY makes the window library crash instead of failing.
    /// </summary>
    public static string Unreachable(Func<string, string> environment, Func<string, bool> connects)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        bool? ok;
        try { ok = connects(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { ok = null; }
        if (ok != false) return null;
        // With a Wayland session the window library may still get a window there.
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return $"lanerush: cannot open display '{display}' (no X server answers there); check DISPLAY or start one, for example Xvfb";
    }

    /// <summary>
    /// Probes the X display and keeps the probe's connection open until disposed (null when there is none).
    /// A server whose last client leaves resets itself, and a window opened during that reset is refused
    /// (the window library then crashes) or waits for it; holding the probe's connection keeps the server up.
    /// </summary>
    public static IDisposable Connect(Func<string, string> environment, out string problem)
    {
        HeldConnection held = null;
        problem = Problem(environment) ?? Unreachable(environment, display =>
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            held = new HeldConnection(connection);
            return true;
        });
        return held;
    }

    private sealed class HeldConnection(IntPtr connection) : IDisposable
    {
        private IntPtr _connection = connection;

        public void Dispose()
        {
            if (_connection != IntPtr.Zero) XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
