using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Loads the game's own font (DejaVu Sans Bold, shipped in <c>fonts/</c> beside the program) large enough to
/// stay sharp on big buttons, so text looks the same on every machine. A missing or unreadable file falls back
/// to raylib's built-in font, with a warning in the log.
/// </summary>
internal static class FontLoader
{
    public const int AtlasSize = 96;
    public const string FolderName = "fonts";
    public const string FileName = "DejaVuSans-Bold.ttf";

    // The shipped file is 0.7 MB; anything far larger is not it.
    private const long MaxFileBytes = 16L << 20;

    /// <summary>Latin-1 plus the punctuation texts are likely to use (dashes, quotes, ellipsis, euro, bullet).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x00D7 });
        return list.Distinct().ToArray();
    }

    /// <summary>Where the game's font lives for a program in <paramref name="programFolder"/>.</summary>
    public static string BundledPath(string programFolder) => Path.Combine(programFolder, FolderName, FileName);

    public static Font Load(out bool isDefault) => Load(out isDefault, out _);

    /// <summary>The UI font for drawing; <paramref name="path"/> is its file, or null for the built-in font.</summary>
    public static Font Load(out bool isDefault, out string path) =>
        Load(AppContext.BaseDirectory, withTexture: true, out isDefault, out path);

    /// <summary>
    /// The game's font from <paramref name="programFolder"/>. Without <paramref name="withTexture"/> (no window:
    /// raylib then keeps the glyph metrics and makes no texture) it serves only to measure text, and the fallback
    /// is an empty font, since the built-in one exists only once a window has opened.
    /// </summary>
    public static unsafe Font Load(string programFolder, bool withTexture, out bool isDefault, out string path)
    {
        path = BundledPath(programFolder);
        string problem = Read(path, out byte[] data);
        if (problem == null && !HasWholeTableDirectory(data)) problem = "is not a font that can be read";
        if (problem == null)
        {
            var codepoints = Codepoints();
            Font font;
            fixed (byte* type = ".ttf\0"u8)
            fixed (byte* bytes = data)
            fixed (int* cp = codepoints)
                font = Raylib.LoadFontFromMemory((sbyte*)type, bytes, data.Length, AtlasSize, cp, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                if (withTexture) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                DebugLog.RunNote($"font: {FileName} from {path}");
                isDefault = false;
                return font;
            }
            problem = "is not a font that can be read";
        }
        DebugLog.Warning($"ui: the game's font '{path}' {problem}; text is drawn in the built-in pixel font");
        path = null;
        isDefault = true;
        return withTexture ? Raylib.GetFontDefault() : default;
    }

    /// <summary>Width of a null-terminated UTF-8 line at font size 1, as raylib lays it out.</summary>
    public static unsafe float WidthAtUnitSize(Font font, byte[] line)
    {
        if (font.BaseSize <= 0) return 0;
        fixed (byte* p = line)
            return Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0).X / font.BaseSize;
    }

    /// <summary>
    /// Whether <paramref name="data"/> starts as a TrueType or OpenType font whose table directory, and every table
    /// it lists, lie inside the data. The font reader trusts the directory and reads wherever it points, so a
    /// damaged file would otherwise take it past the end of the data and crash the game.
    /// </summary>
    internal static bool HasWholeTableDirectory(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint version = BigEndian32(data, 0);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return false;
        int tables = data[4] << 8 | data[5];
        if (tables == 0 || 12L + 16L * tables > data.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            long offset = BigEndian32(data, record + 8), length = BigEndian32(data, record + 12);
            if (offset + length > data.Length) return false;
        }
        return true;
    }

    private static uint BigEndian32(ReadOnlySpan<byte> d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);

    /// <summary>The file's bytes, or why they cannot be had. Only a regular file of a sane size is opened.</summary>
    internal static string Read(string path, out byte[] data)
    {
        data = null;
        try
        {
            var kind = PosixFiles.Probe(path, out long size);
            if (kind == FileNodeKind.Missing) return "is missing";
            if (kind != FileNodeKind.Regular) return "is not a regular file";
            if (size == 0) return "is empty";
            if (size > MaxFileBytes) return $"is too large ({size} bytes)";
            data = File.ReadAllBytes(path);
            return data.Length == 0 ? "is empty" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read (" + e.Message + ")";
        }
    }
}
