using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Big outlined text (the countdown, "GO!") drawn once into a texture, outline and fill together, and then
/// as one quad a frame. Its round outline is a few dozen offset copies of the text, which cost a software
/// rasteriser several milliseconds a frame at that size. The texture holds premultiplied colour, so it
/// fades and scales like the text itself (outline and fill fade together). Bounded: a text that pops in
/// through a few sizes adds a few. Baking still costs a few milliseconds, so labels are baked ahead
/// (<see cref="Prepare"/>) while no race is on.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int Capacity = 32;
    private const int Padding = 2;
    // OpenGL blend factors and equation.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly record struct Key(byte[] Line, int Size, int OutlineWidth, int Fill, int Outline);

    private readonly record struct Baked(RenderTexture2D Target, float Width, float Height);

    private readonly Dictionary<Key, Baked> _baked = new();

    /// <summary>
    /// Draws <paramref name="line"/> of <paramref name="font"/> (rendered at its base size) at <paramref name="size"/> px
    /// with its top left at <paramref name="at"/>, outlined <paramref name="outlineWidth"/> px; <paramref name="alpha"/>
    /// fades both. False when no texture could be made (the caller draws the text itself).
    /// </summary>
    public unsafe bool TryDraw(Font font, byte[] line, Vector2 at, float size, float outlineWidth, Color fill, Color outline, float alpha)
    {
        int baseSize = font.BaseSize;
        if (baseSize <= 0 || size <= 0) return false;
        float scale = size / baseSize;
        int ow = BakedOutline(outlineWidth / scale);
        var baked = Get(font, line, ow, fill, outline);
        if (!Raylib.IsRenderTextureValid(baked.Target)) return false;

        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        var tint = new Color(a, a, a, a);
        float pad = (ow + Padding) * scale;
        var source = new Rectangle(0, 0, baked.Width, -baked.Height); // render targets are stored upside down
        var dest = new Rectangle(at.X - pad, at.Y - pad, baked.Width * scale, baked.Height * scale);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(baked.Target.Texture, source, dest, Vector2.Zero, 0, tint);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>The outline width, in pixels of the font's base size, a text is baked with.</summary>
    public static int BakedOutline(float widthAtBaseSize) => Math.Max(1, (int)MathF.Round(widthAtBaseSize));

    /// <summary>Bakes ahead what <see cref="TryDraw"/> will ask for; true when it was not baked yet.</summary>
    public bool Prepare(Font font, byte[] line, int outlineWidth, Color fill, Color outline)
    {
        if (font.BaseSize <= 0 || _baked.ContainsKey(new Key(line, font.BaseSize, outlineWidth, Pack(fill), Pack(outline)))) return false;
        Get(font, line, outlineWidth, fill, outline);
        return true;
    }

    /// <summary>How many labels have been baked into a texture.</summary>
    public int Bakes { get; private set; }

    private Baked Get(Font font, byte[] line, int ow, Color fill, Color outline)
    {
        var key = new Key(line, font.BaseSize, ow, Pack(fill), Pack(outline));
        if (_baked.TryGetValue(key, out var baked)) return baked;
        if (_baked.Count >= Capacity) Clear();
        baked = Bake(font, line, ow, fill, outline);
        Bakes++;
        _baked[key] = baked;
        return baked;
    }

    private static unsafe Baked Bake(Font font, byte[] line, int ow, Color fill, Color outline)
    {
        int baseSize = font.BaseSize;
        Vector2 measured;
        fixed (byte* p = line) measured = Raylib.MeasureTextEx(font, (sbyte*)p, baseSize, 0);
        int w = (int)MathF.Ceiling(measured.X) + 2 * (ow + Padding);
        int h = (int)MathF.Ceiling(MathF.Max(measured.Y, baseSize)) + 2 * (ow + Padding);
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return new Baked(target, w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, alpha accumulated: the texture ends up holding premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(ow + Padding, ow + Padding);
        fixed (byte* p = line)
        {
            var text = (sbyte*)p;
            int copies = Math.Clamp((int)MathF.Ceiling(ow * 1.6f), 8, 32);
            for (int k = 0; k < copies; k++)
            {
                float angle = k * MathF.Tau / copies;
                Raylib.DrawTextEx(font, text, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ow, baseSize, 0, outline);
            }
            Raylib.DrawTextEx(font, text, origin, baseSize, 0, fill);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Baked(target, w, h);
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
