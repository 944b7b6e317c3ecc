namespace LaneRush.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines split on '\n') of text in its rect, centred vertically.</summary>
public sealed class UILabel : Behaviour
{
    /// <summary>Width of one line of text at a font size, in the same units as the size. The desktop sets it to
    /// measure with its real font; until then a rough average glyph width is used.</summary>
    public static Func<string, float, float> TextMeasurer { get; set; }

    private const float DefaultGlyphWidth = 0.55f;

    public string Text { get; set; } = "";
    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 64f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Dark outline for text over the 3D view.</summary>
    public bool Outline { get; set; } = true;
    public Rgba OutlineColor { get; set; } = new(0.08f, 0.1f, 0.18f, 0.9f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;
    /// <summary>The texts this label pops in with, large and all at once (a countdown's numbers): a host that
    /// renders big text ahead of time does so for these, at up to twice the label's size.</summary>
    public string[] PopsInWith { get; set; }

    /// <summary>Width the text needs at its font size (the widest line), in canvas units.</summary>
    public float PreferredWidth => Measure(Text, FontSize);

    public static float Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float widest = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float w = MeasureLine(text, start, end - start, fontSize);
            if (w > widest) widest = w;
            start = end + 1;
        }
        return widest;
    }

    private static float MeasureLine(string text, int start, int length, float fontSize)
    {
        if (length == 0) return 0f;
        var measurer = TextMeasurer;
        if (measurer == null) return length * fontSize * DefaultGlyphWidth;
        // Single-line text (the usual case) is measured without cutting a substring.
        var line = start == 0 && length == text.Length ? text : text.Substring(start, length);
        float w = measurer(line, fontSize);
        return float.IsFinite(w) && w >= 0 ? w : length * fontSize * DefaultGlyphWidth;
    }
}
