using System.Runtime.InteropServices;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Whether the window smooths edges (4x MSAA). <c>--msaa on|off</c> decides first, then the options
/// screen's switch (read from the run's preference store); otherwise it is on unless the GL renderer is
/// a software one, where it costs about as much as the rest of the frame. The renderer is only known
/// once a window exists, so the window opens on a guess from the system and the guess is checked.
/// </summary>
internal static class EdgeSmoothing
{
    /// <summary>The explicit choice (command line, then the stored setting), or null for automatic.</summary>
    public static bool? Chosen(MsaaMode mode, bool? stored) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => stored,
    };

    /// <summary>The guess before a window exists: software when the environment asks for it or no GPU render node is there.</summary>
    public static bool LikelySoftware(Func<string, string> env, Func<bool> hasRenderNode)
    {
        if (env("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (env("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        return !hasRenderNode();
    }

    /// <summary>Whether a GL renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
               || r.Contains("swiftshader") || r.Contains("basic render");
    }

    public static bool HasRenderNode()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);
    private const uint GlRenderer = 0x1F01;

    /// <summary>The current context's GL renderer string, or null when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            var p = GlGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
