using System.Globalization;

namespace LaneRush.Desktop.Stats;

/// <summary>
/// Wall-clock frame times for <c>--stats</c>. Keeps the most recent frames in a fixed ring so a long
/// session neither grows nor allocates per frame; the average covers every frame.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _recent;
    private int _next;
    private int _kept;

    public FrameStats(int keep = 1 << 16)
    {
        _recent = new double[Math.Max(1, keep)];
    }

    public long Frames { get; private set; }
    public double TotalSeconds { get; private set; }

    public void Add(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        Frames++;
        TotalSeconds += seconds;
        _recent[_next] = seconds;
        _next = (_next + 1) % _recent.Length;
        if (_kept < _recent.Length) _kept++;
    }

    public double AverageFps => TotalSeconds > 0 ? Frames / TotalSeconds : 0;

    /// <summary>The frame time (ms) that 99 % of the kept frames do not exceed (nearest rank).</summary>
    public double P99FrameMs
    {
        get
        {
            if (_kept == 0) return 0;
            var sorted = new double[_kept];
            Array.Copy(_recent, sorted, _kept);
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * _kept);
            return sorted[Math.Clamp(rank - 1, 0, _kept - 1)] * 1000.0;
        }
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frames {0} avg_fps {1:0.0} p99_frame_ms {2:0.00}", Frames, AverageFps, P99FrameMs);
}
