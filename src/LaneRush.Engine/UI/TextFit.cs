using System.Text;

namespace LaneRush.Engine;

/// <summary>Fitting a text of any length into a fixed box: one line, cut with an ellipsis where it would overflow.</summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// <paramref name="text"/> on one line (line breaks and other control characters shown as spaces), cut at the
    /// longest prefix that with "…" fits <paramref name="width"/> at <paramref name="fontSize"/>. A text that fits is
    /// returned as it is; a surrogate pair is never split. <paramref name="measurer"/> is the world's
    /// <see cref="UiSystem.TextMeasurer"/>.
    /// </summary>
    public static string Ellipsize(string text, float fontSize, float width, Func<string, float, float> measurer)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string line = OneLine(text);
        if (UILabel.Measure(line, fontSize, measurer) <= width) return line;
        // The longest prefix that fits, by halving: widths grow with length.
        int low = 0, high = line.Length;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (UILabel.Measure(Cut(line, mid) + Ellipsis, fontSize, measurer) <= width) low = mid;
            else high = mid - 1;
        }
        return Cut(line, low).TrimEnd() + Ellipsis;
    }

    /// <summary><paramref name="text"/> broken at spaces into lines that fit <paramref name="width"/> (a word wider
    /// than that keeps a line of its own).</summary>
    public static string Wrap(string text, float fontSize, float width, Func<string, float, float> measurer)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var word in OneLine(text).Split(' '))
        {
            if (line.Length > 0 && UILabel.Measure(line + " " + word, fontSize, measurer) > width)
            {
                sb.Append(line).Append('\n');
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        return sb.Append(line).ToString();
    }

    private static string Cut(string s, int length)
    {
        if (length > 0 && length < s.Length && char.IsHighSurrogate(s[length - 1])) length--;
        return s.Substring(0, length);
    }

    private static string OneLine(string text)
    {
        bool clean = true;
        foreach (char c in text)
            if (char.IsControl(c)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }
}
