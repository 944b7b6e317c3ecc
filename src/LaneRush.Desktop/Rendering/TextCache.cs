namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Texts ready for the native font calls: split into lines, each as null-terminated UTF-8 with its width at
/// a font size of 1, so drawing and measuring a label costs no conversion after the first time. Bounded:
/// a counter that changes every frame cannot grow it without limit.
/// </summary>
public sealed class TextCache
{
    public sealed class Entry
    {
        public byte[][] Lines;
        /// <summary>Width of each line at font size 1.</summary>
        public float[] Widths;
        public float MaxWidth;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Func<byte[], float> _measureAtUnitSize;
    private readonly int _capacity;

    /// <param name="measureAtUnitSize">Width of a null-terminated UTF-8 line at font size 1.</param>
    public TextCache(Func<byte[], float> measureAtUnitSize, int capacity = 2048)
    {
        _measureAtUnitSize = measureAtUnitSize;
        _capacity = Math.Max(1, capacity);
    }

    public int Count => _entries.Count;

    public Entry Get(string text)
    {
        text ??= "";
        if (_entries.TryGetValue(text, out var e)) return e;
        if (_entries.Count >= _capacity) _entries.Clear();
        var parts = text.Split('\n');
        e = new Entry { Lines = new byte[parts.Length][], Widths = new float[parts.Length] };
        for (int i = 0; i < parts.Length; i++)
        {
            var line = parts[i].TrimEnd('\r');
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
            System.Text.Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
            e.Lines[i] = bytes;
            float w = bytes.Length > 1 ? _measureAtUnitSize(bytes) : 0f;
            e.Widths[i] = float.IsFinite(w) && w > 0 ? w : 0f;
            if (e.Widths[i] > e.MaxWidth) e.MaxWidth = e.Widths[i];
        }
        _entries[text] = e;
        return e;
    }

    /// <summary>Width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float Measure(string text, float fontSize) => Get(text).MaxWidth * fontSize;
}
