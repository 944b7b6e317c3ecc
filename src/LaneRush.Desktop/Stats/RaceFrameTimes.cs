using System.Globalization;

namespace LaneRush.Desktop.Stats;

/// <summary>
/// Wall-clock times of race frames, for <c>--stats</c>: <c>race_frame_ms median M worst W</c>. A fixed ring
/// (the latest frames when a session runs long), sorted only when the summary is asked for.
/// </summary>
public sealed class RaceFrameTimes
{
    private readonly double[] _ms;
    private int _next, _kept;

    public RaceFrameTimes(int keep = 1 << 16) => _ms = new double[Math.Max(1, keep)];

    public int Count => _kept;

    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds) || milliseconds < 0) return;
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        if (_kept < _ms.Length) _kept++;
    }

    public double Median => Sorted() is { Length: > 0 } s ? (s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2) : 0;
    public double Worst => Sorted() is { Length: > 0 } s ? s[^1] : 0;

    private double[] Sorted()
    {
        var s = new double[_kept];
        Array.Copy(_ms, s, _kept);
        Array.Sort(s);
        return s;
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture, "race_frame_ms median {0:0.00} worst {1:0.00}", Median, Worst);
}
