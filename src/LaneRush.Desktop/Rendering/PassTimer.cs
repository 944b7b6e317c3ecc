using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, pass by pass, for the render bench: with <c>LANERUSH_PASS_TIMES=N</c> set, each pass
/// ends with <c>glFinish</c> (so a software rasteriser's fill is charged to the pass that asked for it) and its
/// wall time is added up over the frames after the first N. Waiting at every pass costs the rasteriser its
/// overlap with the program, so the sum is a little above an untimed frame: read the shares. Beside the wall time
/// it adds up the processor time of the whole process (the rasteriser's threads too): the work a pass costs, which a
/// machine busy with other programs disturbs far less. Unset, there is no timer and the renderer pays nothing.
/// </summary>
internal sealed class PassTimer
{
    public const string Variable = "LANERUSH_PASS_TIMES";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double[] _total = new double[Enum.GetValues<RenderPass>().Length];
    private readonly double[] _cpu = new double[Enum.GetValues<RenderPass>().Length];
    private readonly long _skipFrames;
    private long _frames, _timed, _complete;
    private double _last, _lastCpu;
    private long _frameBytes, _drawnBytes, _sceneBytes;

    private PassTimer(long skipFrames) => _skipFrames = skipFrames;

    /// <summary>The timer the environment asks for, or null.</summary>
    public static PassTimer FromEnvironment()
    {
        string value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long skip) || skip < 0)
        {
            LaneRush.Engine.DebugLog.Warning($"renderer: {Variable} must be a number of frames to skip, not '{value}'; passes are not timed");
            return null;
        }
        try
        {
            Finish();
            ProcessCpuMs();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            LaneRush.Engine.DebugLog.Warning($"renderer: no glFinish here ({e.Message}); passes are not timed");
            return null;
        }
        return new PassTimer(skip);
    }

    /// <summary>Starts a frame: the time since the last pass of the one before is that frame's <see cref="RenderPass.Rest"/>.</summary>
    public void BeginFrame()
    {
        Finish();
        double now = _clock.Elapsed.TotalMilliseconds, cpu = ProcessCpuMs();
        if (Timing)
        {
            _total[(int)RenderPass.Rest] += now - _last;
            _cpu[(int)RenderPass.Rest] += cpu - _lastCpu;
            _complete++;
        }
        _last = now;
        _lastCpu = cpu;
        _frameBytes = GC.GetAllocatedBytesForCurrentThread();
        _frames++;
        if (Timing) _timed++;
    }

    private bool Timing => _frames > _skipFrames;

    /// <summary>Ends <paramref name="pass"/>: what the GPU and the program spent since the last mark is its.</summary>
    public void End(RenderPass pass)
    {
        Finish();
        double now = _clock.Elapsed.TotalMilliseconds, cpu = ProcessCpuMs();
        if (Timing)
        {
            _total[(int)pass] += now - _last;
            _cpu[(int)pass] += cpu - _lastCpu;
            // The UI ends what the renderer draws: the bytes it allocated on the way, without the world's tick.
            if (pass == RenderPass.Ui) _drawnBytes += GC.GetAllocatedBytesForCurrentThread() - _frameBytes;
            else if (pass == RenderPass.Particles) _sceneBytes += GC.GetAllocatedBytesForCurrentThread() - _frameBytes;
        }
        _last = now;
        _lastCpu = cpu;
    }

    /// <summary>Three lines, <c>pass_ms frames F collect C ... rest R frame T</c> and <c>pass_cpu_ms ...</c> the same way:
    /// each pass's average over the timed frames, in wall time and in the process's processor time; then
    /// <c>drawing_bytes_per_frame B scene S</c>, what the renderer and the UI's drawing allocated a timed frame, and of
    /// that the 3D scene's passes (the rest is the UI: its text cache takes each new label text once).</summary>
    public string Summary() => Line("pass_ms", _total) + "\n" + Line("pass_cpu_ms", _cpu) + "\n" +
        string.Format(CultureInfo.InvariantCulture, "drawing_bytes_per_frame {0:0.0} scene {1:0.0}", _drawnBytes / (double)Math.Max(1, _timed),
            _sceneBytes / (double)Math.Max(1, _timed));

    private string Line(string name, double[] totals)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{name} frames {_timed}");
        double sum = 0;
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            // The last frame's rest is not over when the summary is asked for: rest averages over whole frames.
            double ms = totals[(int)pass] / Math.Max(1, pass == RenderPass.Rest ? _complete : _timed);
            sum += ms;
            s.Append(CultureInfo.InvariantCulture, $" {pass.ToString().ToLowerInvariant()} {ms:0.000}");
        }
        s.Append(CultureInfo.InvariantCulture, $" frame {sum:0.000}");
        return s.ToString();
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    private static double ProcessCpuMs() =>
        ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();
}
