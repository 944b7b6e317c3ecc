namespace LaneRush.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines split on '\n') of text in its rect, centred vertically.</summary>
public sealed class UILabel : Behaviour
{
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
    public float PreferredWidth => Measure(Text, FontSize, World.Ui.TextMeasurer);

    /// <summary>Width of <paramref name="text"/> (its widest line) at <paramref name="fontSize"/> by <paramref name="measurer"/>,
    /// a world's <see cref="UiSystem.TextMeasurer"/>; without one, a rough average glyph width.</summary>
    public static float Measure(string text, float fontSize, Func<string, float, float> measurer)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float widest = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float w = MeasureLine(text, start, end - start, fontSize, measurer);
            if (w > widest) widest = w;
            start = end + 1;
        }
        return widest;
    }

    private static float MeasureLine(string text, int start, int length, float fontSize, Func<string, float, float> measurer)
    {
        if (length == 0) return 0f;
        if (measurer == null) return length * fontSize * DefaultGlyphWidth;
        // Single-line text (the usual case) is measured without cutting a substring.
        var line = start == 0 && length == text.Length ? text : text.Substring(start, length);
        float w = measurer(line, fontSize);
        return float.IsFinite(w) && w >= 0 ? w : length * fontSize * DefaultGlyphWidth;
    }
}
