using System.Globalization;

namespace LaneRush.Content;

/// <summary>
/// One piece of a level as written in the level data: its kind and its numeric settings. A builder
/// reads each setting with its default and allowed range; a setting nobody reads is a typo and is
/// reported, as is a value out of range.
/// </summary>
public sealed class PieceSettings
{
    private readonly Dictionary<string, float> _values;
    private readonly HashSet<string> _read = new();
    private readonly List<SettingRange> _ranges = new();

    public PieceSettings(string kind, IDictionary<string, float> values = null)
    {
        Kind = kind ?? "";
        _values = values == null ? new() : new Dictionary<string, float>(values);
    }

    public string Kind { get; }
    public IReadOnlyDictionary<string, float> Values => _values;

    /// <summary>Every setting read so far with its default and allowed range, in the order first read.</summary>
    public IReadOnlyList<SettingRange> Ranges => _ranges;

    public float Get(string name, float fallback, float min, float max)
    {
        if (_read.Add(name)) _ranges.Add(new SettingRange(name, fallback, min, max));
        if (!_values.TryGetValue(name, out var v)) return fallback;
        if (float.IsNaN(v) || v < min || v > max)
            throw new LevelDataException(string.Create(CultureInfo.InvariantCulture,
                $"setting '{name}' = {v} is outside the allowed {min}..{max}"));
        return v;
    }

    public int GetInt(string name, int fallback, int min, int max) => (int)MathF.Round(Get(name, fallback, min, max));

    /// <summary>The settings given in the data that the builder never read.</summary>
    public IEnumerable<string> Unread()
    {
        foreach (var k in _values.Keys)
            if (!_read.Contains(k)) yield return k;
    }

    public override string ToString()
    {
        if (_values.Count == 0) return Kind;
        return Kind + "(" + string.Join(", ", _values.Select(kv => kv.Key + "=" + kv.Value.ToString(CultureInfo.InvariantCulture))) + ")";
    }
}
