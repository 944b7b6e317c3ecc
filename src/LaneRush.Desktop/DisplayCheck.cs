using System.Runtime.InteropServices;

namespace LaneRush.Desktop;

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
    public static string Unreachable(Func<string, string> environment, Func<string, bool> connects = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        connects ??= XConnects;
        bool? ok;
        try { ok = connects(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { ok = null; }
        if (ok != false) return null;
        // With a Wayland session the window library may still get a window there.
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return $"lanerush: cannot open display '{display}' (no X server answers there); check DISPLAY or start one, for example Xvfb";
    }

    /// <summary>
    /// Keeps a connection to the X display open until disposed. Opening the window right after the probe has
    /// closed its connection sometimes finds the server refusing (and the window library then crashes);
    /// holding one connection across the window's opening avoids that.
    /// </summary>
    public static IDisposable KeepOpen(Func<string, string> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        try { return new HeldConnection(XOpenDisplay(display)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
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

    private static bool XConnects(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        XCloseDisplay(connection);
        return true;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
