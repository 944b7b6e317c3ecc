using System.Diagnostics;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>Finds the system's sans-serif TrueType font (bold when there is one) and loads it large enough
/// to stay sharp on big buttons; falls back to raylib's built-in font.</summary>
internal static class FontLoader
{
    public const int AtlasSize = 96;

    /// <summary>Latin-1 plus the punctuation texts are likely to use (dashes, quotes, ellipsis, euro, bullet).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public static Font Load(out bool isDefault) => Load(out isDefault, out _);

    /// <summary>The UI font; <paramref name="path"/> is its file, or null for the built-in font.</summary>
    public static unsafe Font Load(out bool isDefault, out string path)
    {
        path = FindFile("sans-serif:bold") ?? FindFile("sans-serif");
        if (path != null)
        {
            var codepoints = Codepoints();
            Font font;
            var utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = utf8)
            fixed (int* cp = codepoints)
                font = Raylib.LoadFontEx((sbyte*)p, AtlasSize, cp, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                isDefault = false;
                return font;
            }
            DebugLog.Warning($"ui: font '{path}' could not be loaded; using the built-in font");
            path = null;
        }
        else
        {
            DebugLog.Warning("ui: no sans-serif font found (fc-match); using the built-in font");
        }
        isDefault = true;
        return Raylib.GetFontDefault();
    }

    private static string FindFile(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || file.Length == 0 || !File.Exists(file)) return null;
            // Only outline fonts scale; a bitmap match would look worse than the built-in font.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
