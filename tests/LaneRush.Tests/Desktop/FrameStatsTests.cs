/*
 * Feeds FrameStats frame times in seconds and checks the frame count, average rate, 99th
 * percentile and summary line. The average covers the whole run, while the percentile sees only
 * the newest frames kept in the ring.
 */
using LaneRush.Desktop.Stats;

namespace LaneRush.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Average_covers_every_frame_and_p99_picks_the_slow_tail()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 990; i++) stats.Add(0.010);
        for (int i = 0; i < 10; i++) stats.Add(0.050);
        Assert.Equal(1000, stats.Frames);
        // 990 x 0.010 s + 10 x 0.050 s = 10.4 s for 1000 frames.
        Assert.Equal(1000 / 10.4, stats.AverageFps, 3);
        // 99 % of frames are 10 ms; the 990th of 1000 sorted is still 10 ms, the 991st is 50 ms.
        Assert.Equal(10.0, stats.P99FrameMs, 6);
        stats.Add(0.050);
        // Of 1001 frames, 99 % is 990.99, rounded up to the 991st, the first slow one.
        Assert.Equal(50.0, stats.P99FrameMs, 6);
    }

    [Fact]
    public void The_ring_forgets_old_frames_for_the_percentile_but_not_for_the_average()
    {
        var stats = new FrameStats(keep: 100);
        for (int i = 0; i < 100; i++) stats.Add(0.100);
        for (int i = 0; i < 100; i++) stats.Add(0.010);
        Assert.Equal(10.0, stats.P99FrameMs, 6);
        // 100 x 0.100 s + 100 x 0.010 s = 11 s for 200 frames.
        Assert.Equal(200 / 11.0, stats.AverageFps, 3);
    }

    [Fact]
    public void Summary_is_the_line_scripts_read_in_any_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, which would break the expected line.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var stats = new FrameStats();
            stats.Add(0.016);
            stats.Add(0.020);
            Assert.Matches(@"^frames 2 avg_fps 55\.6 p99_frame_ms 20\.00$", stats.Summary());
            Assert.Equal("frames 0 avg_fps 0.0 p99_frame_ms 0.00", new FrameStats().Summary());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
