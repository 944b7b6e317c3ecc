namespace LaneRush.Engine;

/// <summary>
/// The player's text size: every label grows by the chosen scale as far as its own box allows, and never
/// shrinks below its designed size, so larger text never spills over its neighbours.
/// </summary>
public static class TextScaling
{
    /// <summary>Line advance as a multiple of the font size (the renderer's).</summary>
    public const float LineHeight = 1.12f;

    /// <summary>How much <paramref name="label"/> grows in a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/>
    /// (in the same units as its font size) under <paramref name="scale"/>: between 1 and <paramref name="scale"/>.</summary>
    public static float Growth(UILabel label, float boxWidth, float boxHeight, float scale)
    {
        if (!(scale > 1f) || label == null || string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return 1f;
        float grow = scale;
        float width = label.PreferredWidth;
        if (width > 0) grow = MathF.Min(grow, boxWidth / width);
        grow = MathF.Min(grow, boxHeight / (Lines(label.Text) * LineHeight * label.FontSize));
        return float.IsFinite(grow) ? Math.Clamp(grow, 1f, scale) : 1f;
    }

    private static int Lines(string text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') n++;
        return n;
    }
}
