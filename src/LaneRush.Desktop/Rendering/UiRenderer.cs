using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>Draws the UI's flattened draw list over the 3D view: rounded panels, sprites, the 3D preview's
/// render target and outlined text in the game's font. Also measures labels with that same font.</summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.12f;
    private const int CornerSegments = 8;

    private readonly SceneRenderer _scene;
    private readonly List<UiDrawItem> _items = new();
    private readonly Font _font;
    private readonly bool _defaultFont;
    private readonly TextCache _texts;
    private readonly LargeTextFonts _large;
    private readonly OutlinedTextCache _outlined = new();
    private readonly Func<string, float, float> _measurer;
    private readonly Vector2[] _fan = new Vector2[RoundedOutline.PointCount(CornerSegments)];

    public UiRenderer(SceneRenderer scene) : this(scene, FontLoader.Load(out bool isDefault, out string path), isDefault, path)
    {
    }

    /// <summary>With a font already loaded (the splash's); the renderer unloads it when done. Big text is rendered
    /// afresh from <paramref name="fontPath"/> (none: it is drawn from the font's own atlas).</summary>
    public UiRenderer(SceneRenderer scene, Font font, bool isDefaultFont, string fontPath = null)
    {
        _scene = scene;
        _font = font;
        _defaultFont = isDefaultFont;
        _large = new LargeTextFonts(fontPath);
        _texts = new TextCache(MeasureAtUnitSize);
        _measurer = _texts.Measure;
    }

    /// <summary>Measures text as this renderer draws it: the host hands it to the world's UI.</summary>
    public Func<string, float, float> Measurer => _measurer;

    private float MeasureAtUnitSize(byte[] line) => FontLoader.WidthAtUnitSize(_font, line);

    public void Draw(World world)
    {
        world.Ui.BuildDrawList(_items);
        for (int i = 0; i < _items.Count && _scene.Draws(RenderPass.Ui); i++)
        {
            var item = _items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image: DrawImage(item); break;
                case UiDrawKind.Text: DrawText(item); break;
                case UiDrawKind.RenderTarget: DrawRenderTarget(item); break;
            }
        }
        _scene.UiUploads = _large.Loads + _outlined.Bakes;
        _scene.UiDrawn();
    }

    private void DrawImage(in UiDrawItem item)
    {
        var color = SceneRenderer.ToColor(item.Color);
        if (color.A == 0) return;
        var r = item.Rect;
        if (item.Texture != null)
        {
            var tex = _scene.Textures.Get(item.Texture, tiled: false);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            DrawTextureAt(tex, source, item, color);
            return;
        }
        if (item.Rotation != 0)
        {
            // Raylib turns only square-cornered rectangles, so a tilted panel is drawn as its own rounded fan.
            int count = RoundedOutline.Fill(_fan, r, item.CornerRadius, item.Rotation, item.Pivot, CornerSegments);
            Raylib.DrawTriangleFan(_fan, count, color);
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shorter = MathF.Min(r.Width, r.Height);
        if (item.CornerRadius > 0.5f && shorter > 0)
            Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * item.CornerRadius / shorter, 0f, 1f), CornerSegments, color);
        else
            Raylib.DrawRectangleRec(rect, color);
    }

    private void DrawRenderTarget(in UiDrawItem item)
    {
        if (item.RenderTarget == null) return;
        var r = item.Rect;
        var rt = _scene.GetTargetSized(item.RenderTarget, (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height);
        DrawTextureAt(rt.Texture, source, item, SceneRenderer.ToColor(item.Color));
    }

    private static void DrawTextureAt(Texture2D tex, Rectangle source, in UiDrawItem item, Color tint)
    {
        var r = item.Rect;
        if (item.Rotation != 0)
        {
            var origin = item.Pivot - new Vector2(r.X, r.Y);
            Raylib.DrawTexturePro(tex, source, new Rectangle(item.Pivot.X, item.Pivot.Y, r.Width, r.Height), origin, item.Rotation, tint);
        }
        else
        {
            Raylib.DrawTexturePro(tex, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint);
        }
    }

    private unsafe void DrawText(in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        var color = SceneRenderer.ToColor(item.Color);
        if (color.A == 0) return;
        var entry = _texts.Get(item.Text);
        float size = item.FontSize;
        bool isBig = _large.TryGet(item.Text, size, out var big);
        var font = isBig ? big : _font;
        float advance = size * LineHeight;
        var r = item.Rect;
        float y = r.Y + (r.Height - advance * entry.Lines.Length) / 2f + (advance - size) / 2f;
        var outline = SceneRenderer.ToColor(item.OutlineColor.WithAlpha(item.OutlineColor.A * item.Color.A));
        float ow = item.Outline ? MathF.Max(1f, item.OutlineWidth) : 0f;
        for (int i = 0; i < entry.Lines.Length; i++, y += advance)
        {
            var line = entry.Lines[i];
            if (line.Length <= 1) continue;
            float w = entry.Widths[i] * size;
            float x = item.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            // Big outlined text comes baked: one quad instead of dozens of copies.
            if (isBig && ow > 0 && outline.A > 0
                && _outlined.TryDraw(font, line, new Vector2(x, y), size, ow, color with { A = 255 },
                    SceneRenderer.ToColor(item.OutlineColor.WithAlpha(1f)), item.Color.A)) continue;
            fixed (byte* p = line)
            {
                var text = (sbyte*)p;
                if (ow > 0 && outline.A > 0)
                {
                    // Offset copies around a circle: eight for a thin outline, more for a thick one, so a big
                    // label's outline stays round instead of stair-stepped.
                    int copies = Math.Clamp((int)MathF.Ceiling(ow * 1.6f), 8, 32);
                    for (int k = 0; k < copies; k++)
                    {
                        float a = k * MathF.Tau / copies;
                        Raylib.DrawTextEx(font, text, new Vector2(x + MathF.Cos(a) * ow, y + MathF.Sin(a) * ow), size, 0, outline);
                    }
                }
                Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 0, color);
            }
        }
    }

    private List<(UILabel Label, string Text, int Size)> _toPrepare;
    private int _prepared;

    /// <summary>
    /// Bakes ahead one text of a label that pops in (<see cref="UILabel.PopsInWith"/>: the countdown's numbers,
    /// "GO!") at one of the sizes its pop-in passes through (three quarters to twice its size), so the frame
    /// it appears only draws it. One a call; the window calls it on frames outside a race. False once all are.
    /// </summary>
    public bool PrepareNext(World world)
    {
        if (_toPrepare == null)
        {
            _toPrepare = new List<(UILabel, string, int)>();
            foreach (var root in world.Roots)
            foreach (var label in root.GetComponentsInChildren<UILabel>(true))
            {
                if (label.PopsInWith == null || !label.Outline || label.OutlineWidth <= 0) continue;
                float drawn = label.FontSize * world.Ui.ScaleFactor;
                foreach (string text in label.PopsInWith)
                foreach (int size in LargeTextFonts.AtlasesBetween(drawn * 0.75f, drawn * 2f))
                    if (!string.IsNullOrEmpty(text)) _toPrepare.Add((label, text, size));
            }
        }
        while (_prepared < _toPrepare.Count)
        {
            var (label, text, size) = _toPrepare[_prepared++];
            if (label.IsDestroyed || !_large.TryGet(text, size, out var font)) continue;
            var entry = _texts.Get(text);
            var fill = SceneRenderer.ToColor(label.Color.WithAlpha(1f));
            var outline = SceneRenderer.ToColor(label.OutlineColor.WithAlpha(1f));
            int ow = OutlinedTextCache.BakedOutline(label.OutlineWidth * size / label.FontSize);
            bool baked = false;
            for (int i = 0; i < entry.Lines.Length; i++)
                if (entry.Lines[i].Length > 1) baked |= _outlined.Prepare(font, entry.Lines[i], ow, fill, outline);
            if (baked) return true;
        }
        return false;
    }

    public void Dispose()
    {
        _outlined.Dispose();
        _large.Dispose();
        if (!_defaultFont) Raylib.UnloadFont(_font);
    }
}
