using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Big text (the countdown, "GO!") drawn from glyphs rendered at about its drawn size instead of the UI font's
/// 96 px atlas blown up, so it stays crisp at any window size. Each big text gets its own small atlas of just
/// its characters, in steps of half again in size (drawn at most a third smaller than rendered); a bounded
/// cache, filled when a text first shows at a size, never per frame after that.
/// </summary>
internal sealed class LargeTextFonts : IDisposable
{
    /// <summary>Text drawn larger than this many pixels comes from its own atlas.</summary>
    public const float Threshold = FontLoader.AtlasSize * 1.2f;
    public const int MaxRenderSize = 729;
    private const int Capacity = 24;

    private readonly string _path;
    private readonly Dictionary<(string Text, int Size), Font> _fonts = new();

    public LargeTextFonts(string fontPath) => _path = fontPath;

    /// <summary>The atlas size a text drawn at <paramref name="drawn"/> pixels is rendered at.</summary>
    public static int AtlasFor(float drawn)
    {
        float size = FontLoader.AtlasSize;
        while (size < drawn && size < MaxRenderSize) size *= 1.5f;
        return (int)MathF.Min(MathF.Round(size), MaxRenderSize);
    }

    /// <summary>The atlas sizes of big text (above <see cref="Threshold"/>) that a text drawn anywhere from
    /// <paramref name="low"/> to <paramref name="high"/> pixels is rendered at, smallest first.</summary>
    public static List<int> AtlasesBetween(float low, float high)
    {
        var sizes = new List<int>();
        for (int size = AtlasFor(low); size <= AtlasFor(high); size = AtlasFor(size + 1))
        {
            if (size > Threshold) sizes.Add(size);
            if (size >= MaxRenderSize) break;
        }
        return sizes;
    }

    /// <summary>A font holding the characters of <paramref name="text"/> at about <paramref name="drawn"/> px, or false
    /// (small text, no font file, or a load that failed: the caller uses the UI font).</summary>
    /// <summary>How many atlases have been rendered and sent to the GPU.</summary>
    public int Loads { get; private set; }

    public bool TryGet(string text, float drawn, out Font font)
    {
        font = default;
        if (_path == null || drawn <= Threshold || string.IsNullOrEmpty(text)) return false;
        var key = (text, AtlasFor(drawn));
        if (_fonts.TryGetValue(key, out font)) return Raylib.IsFontValid(font);
        if (_fonts.Count >= Capacity) Clear();
        // Raylib sizes the atlas from the glyphs' area: a lone big glyph has corrupted its heap, and a glyph it
        // cannot place is left unset, so the text never comes alone and the result is checked.
        font = Load(Codepoints(text), key.Item2);
        Loads++;
        if (Raylib.IsFontValid(font) && !HoldsAll(font, text))
        {
            Raylib.UnloadFont(font);
            font = default;
        }
        if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else DebugLog.Warning($"ui: could not render '{text}' at {key.Item2} px; drawing it from the small atlas");
        _fonts[key] = font; // a failed load is remembered too, so it is not retried every frame
        return Raylib.IsFontValid(font);
    }

    private unsafe Font Load(int[] codepoints, int size)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(_path + "\0");
        fixed (byte* p = utf8)
        fixed (int* cp = codepoints)
            return Raylib.LoadFontEx((sbyte*)p, size, cp, codepoints.Length);
    }

    /// <summary>Whether every visible character of <paramref name="text"/> made it into the atlas.</summary>
    private static unsafe bool HoldsAll(Font font, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c) || char.IsSurrogate(c)) continue;
            int index = Raylib.GetGlyphIndex(font, c);
            if (index < 0 || index >= font.GlyphCount || font.Glyphs[index].Value != c) return false;
            // A glyph raylib could not place keeps an unset rectangle: it must lie inside the atlas.
            var rec = font.Recs[index];
            if (!(rec.Width > 0 && rec.Height > 0 && rec.X >= 0 && rec.Y >= 0
                  && rec.X + rec.Width <= font.Texture.Width && rec.Y + rec.Height <= font.Texture.Height)) return false;
        }
        return true;
    }

    /// <summary>The text's characters first, so they are packed before anything else, then a space and a broad
    /// filler: never a lone glyph, and a little spare room in the atlas.</summary>
    private static int[] Codepoints(string text)
    {
        var list = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsSurrogate(c) || c == '\n' || c == '\r' || list.Contains(c)) continue;
            list.Add(c);
        }
        if (!list.Contains(' ')) list.Add(' ');
        if (!list.Contains('W')) list.Add('W');
        return list.ToArray();
    }

    private void Clear()
    {
        // Quads already batched may still sample these atlases.
        Rlgl.DrawRenderBatchActive();
        foreach (var f in _fonts.Values)
            if (Raylib.IsFontValid(f)) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
