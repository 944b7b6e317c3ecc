using System.Text.RegularExpressions;
using LaneRush.Desktop.Rendering;

namespace LaneRush.Tests.Desktop;

public class FrameLogTests
{
    [Theory]
    // wall, drawing thread, process, events (1 a collection, 2 a compile, 4 an upload): the slow frame's first cause
    [InlineData(30.0, 3.0, 20.0, 1 | 4, "collection")]
    [InlineData(30.0, 3.0, 20.0, 2 | 4, "compile")]
    [InlineData(30.0, 3.0, 20.0, 4, "upload")]
    [InlineData(30.0, 6.0, 20.0, 0, "main_cpu")] // the drawing thread worked 3 ms more
    [InlineData(30.0, 3.5, 40.0, 0, "process_cpu")] // the rasteriser's threads worked twice as much
    [InlineData(30.0, 3.5, 22.0, 0, "machine")] // the usual work, and waited
    public void A_slow_frame_is_put_down_to_its_first_cause_and_a_usual_one_to_none(double wall, double thread, double process,
        int events, string cause)
    {
        var log = new FrameLog(skipFrames: 2);
        // Two frames before the log starts (the scene's build): not counted, however slow.
        log.Add(500, 400, 900, FrameLog.Event.Collection);
        log.Add(500, 400, 900, FrameLog.Event.Compile);
        for (int i = 0; i < 40; i++) log.Add(10 + i % 3 * 0.5, 3, 20, i == 7 ? FrameLog.Event.Upload : 0); // an upload in a usual frame is no slow frame
        log.Add(wall, thread, process, (FrameLog.Event)events);
        log.Add(14.9, 3, 20, FrameLog.Event.Collection); // under 1.5x the median: not slow

        string summary = log.Summary();

        Assert.Contains("frame_log frames 42 median 10.50", summary);
        var slow = Regex.Match(summary, @"slow_frames (\d+) collection (\d+) compile (\d+) upload (\d+) main_cpu (\d+) process_cpu (\d+) machine (\d+)");
        Assert.True(slow.Success, summary);
        Assert.Equal("1", slow.Groups[1].Value);
        var names = new[] { "collection", "compile", "upload", "main_cpu", "process_cpu", "machine" };
        for (int i = 0; i < names.Length; i++) Assert.Equal(names[i] == cause ? "1" : "0", slow.Groups[i + 2].Value);
        Assert.Matches($@"slow_frame 42 wall 30.00 main_cpu [\d.]+ process_cpu [\d.]+ cause {cause}", summary);
    }

    [Fact]
    public void A_log_with_no_frames_after_the_skipped_ones_says_so()
    {
        var log = new FrameLog(skipFrames: 5);
        log.Add(10, 3, 20, 0);
        Assert.Equal("frame_log frames 0", log.Summary());
    }
}
