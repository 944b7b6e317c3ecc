using System.Runtime.InteropServices;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Whether the window smooths edges (4x MSAA). <c>--msaa on|off</c> decides first, then the options
/// screen's switch (preference <c>msaa</c>, "1" or "0"); otherwise it is on unless the GL renderer is
/// a software one, where it costs about as much as the rest of the frame. The renderer is only known
/// once a window exists, so the window opens on a guess from the system and the guess is checked.
/// </summary>
internal static class EdgeSmoothing
{
    public const string PreferenceKey = "msaa";

    /// <summary>The explicit choice (command line, then preference), or null for automatic.</summary>
    public static bool? Chosen(MsaaMode mode, string preference) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => preference switch { "1" => true, "0" => false, _ => null },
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

    /// <summary>The preference as stored, read without opening the profile (that happens with the scene); null when absent or unreadable.</summary>
    public static string ReadPreference(string profileDir)
    {
        try
        {
            // What is wrong with the file is the store's to tell, when it opens it with the scene.
            var bytes = SafeFile.Read(Path.Combine(profileDir, FilePreferenceStore.FileName), FilePreferenceStore.MaxFileBytes, out _, out _);
            if (bytes == null) return null;
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(PreferenceKey, out var v)
                   && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            return null;
        }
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
