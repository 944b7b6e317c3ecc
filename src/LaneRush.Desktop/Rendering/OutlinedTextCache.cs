using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Outlined text drawn once into a texture at its font's base size, outline and fill together, and then as
/// one quad a frame, scaled to the size it is drawn at. Its outline is offset copies of the text (eight for a
/// thin one, a few dozen for a big one), which a software rasteriser pays for at every pixel of every copy
/// each frame. The texture holds premultiplied colour, so it fades and scales like the text itself (outline
/// and fill fade together). Bounded: a full cache starts over. Baking costs a few copies' fill once, so big
/// labels are baked ahead (<see cref="Prepare"/>) while no race is on, and the UI bakes at most one small
/// label a frame.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int Padding = 2;
    // OpenGL blend factors and equation.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Outline widths are kept in quarters of a base-size pixel.</summary>
    private const float Steps = 4f;

    private readonly record struct Key(byte[] Line, int Size, int OutlineSteps, int Copies, int Fill, int Outline);

    private readonly record struct Baked(RenderTexture2D Target, float Width, float Height, int Margin);

    private readonly int _capacity;
    private readonly Dictionary<Key, Baked> _baked;

    public OutlinedTextCache(int capacity = 32)
    {
        _capacity = Math.Max(1, capacity);
        _baked = new Dictionary<Key, Baked>(_capacity);
    }

    /// <summary>
    /// Draws <paramref name="line"/> of <paramref name="font"/> at <paramref name="size"/> px with its top left at
    /// <paramref name="at"/>, outlined by <paramref name="copies"/> copies offset <paramref name="outlineAtBase"/> px of the
    /// font's base size; <paramref name="alpha"/> fades both. A text not baked yet is baked when <paramref name="mayBake"/>
    /// is set, which it then clears. False when it was not baked, or no texture could be made: the caller draws the
    /// text itself.
    /// </summary>
    public bool TryDraw(Font font, byte[] line, Vector2 at, float size, float outlineAtBase, int copies, Color fill, Color outline,
        float alpha, ref bool mayBake)
    {
        int baseSize = font.BaseSize;
        if (baseSize <= 0 || size <= 0) return false;
        float scale = size / baseSize;
        var key = new Key(line, baseSize, OutlineSteps(outlineAtBase), copies, Pack(fill), Pack(outline));
        if (!_baked.TryGetValue(key, out var baked))
        {
            if (!mayBake) return false;
            mayBake = false;
            baked = Add(font, key, fill, outline);
        }
        if (!Raylib.IsRenderTextureValid(baked.Target)) return false;

        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        var tint = new Color(a, a, a, a);
        float pad = baked.Margin * scale;
        var source = new Rectangle(0, 0, baked.Width, -baked.Height); // render targets are stored upside down
        var dest = new Rectangle(at.X - pad, at.Y - pad, baked.Width * scale, baked.Height * scale);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(baked.Target.Texture, source, dest, Vector2.Zero, 0, tint);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>How many offset copies draw an outline <paramref name="width"/> px wide where it is seen: eight for a
    /// thin outline, more for a thick one, so a big label's outline stays round instead of stair-stepped.</summary>
    public static int Copies(float width) => Math.Clamp((int)MathF.Ceiling(width * 1.6f), 8, 32);

    /// <summary>The outline width, in pixels of the font's base size, a text is baked with.</summary>
    public static int BakedOutline(float widthAtBaseSize) => Math.Max(1, (int)MathF.Round(widthAtBaseSize));

    /// <summary>Bakes ahead what <see cref="TryDraw"/> will ask for; true when it was not baked yet.</summary>
    public bool Prepare(Font font, byte[] line, int outlineWidth, Color fill, Color outline)
    {
        var key = new Key(line, font.BaseSize, OutlineSteps(outlineWidth), Copies(outlineWidth), Pack(fill), Pack(outline));
        if (font.BaseSize <= 0 || _baked.ContainsKey(key)) return false;
        Add(font, key, fill, outline);
        return true;
    }

    private static int OutlineSteps(float outlineAtBase) => Math.Max(1, (int)MathF.Round(outlineAtBase * Steps));

    private Baked Add(Font font, in Key key, Color fill, Color outline)
    {
        if (_baked.Count >= _capacity) Clear();
        var baked = Bake(font, key.Line, key.OutlineSteps / Steps, key.Copies, fill, outline);
        _baked[key] = baked;
        return baked;
    }

    private static unsafe Baked Bake(Font font, byte[] line, float ow, int copies, Color fill, Color outline)
    {
        int baseSize = font.BaseSize;
        Vector2 measured;
        fixed (byte* p = line) measured = Raylib.MeasureTextEx(font, (sbyte*)p, baseSize, 0);
        // A whole number of pixels around the text, so it sits on the texture's pixels as it sits on the screen's.
        int margin = (int)MathF.Ceiling(ow) + Padding;
        int w = (int)MathF.Ceiling(measured.X) + 2 * margin;
        int h = (int)MathF.Ceiling(MathF.Max(measured.Y, baseSize)) + 2 * margin;
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return new Baked(target, w, h, margin);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, alpha accumulated: the texture ends up holding premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(margin, margin);
        fixed (byte* p = line)
        {
            var text = (sbyte*)p;
            for (int k = 0; k < copies; k++)
            {
                float angle = k * MathF.Tau / copies;
                Raylib.DrawTextEx(font, text, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ow, baseSize, 0, outline);
            }
            Raylib.DrawTextEx(font, text, origin, baseSize, 0, fill);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Baked(target, w, h, margin);
    }

    private static int Pack(Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    private void Clear()
    {
        // Quads already batched may still sample these textures.
        Rlgl.DrawRenderBatchActive();
        foreach (var b in _baked.Values)
            if (Raylib.IsRenderTextureValid(b.Target)) Raylib.UnloadRenderTexture(b.Target);
        _baked.Clear();
    }

    public void Dispose() => Clear();
}
