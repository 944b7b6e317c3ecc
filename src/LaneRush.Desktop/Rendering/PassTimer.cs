using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, pass by pass, for the render bench: with <c>LANERUSH_PASS_TIMES=N</c> set, each pass
/// ends with <c>glFinish</c> (so a software rasteriser's fill is charged to the pass that asked for it) and its
/// wall time is added up over the frames after the first N. Waiting at every pass costs the rasteriser its
/// overlap with the program, so the sum is a little above an untimed frame: read the shares. Unset, there is no
/// timer and the renderer pays nothing.
/// </summary>
internal sealed class PassTimer
{
    public const string Variable = "LANERUSH_PASS_TIMES";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double[] _total = new double[Enum.GetValues<RenderPass>().Length];
    private readonly long _skipFrames;
    private long _frames, _timed, _complete;
    private double _last;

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
        double now = _clock.Elapsed.TotalMilliseconds;
        if (Timing)
        {
            _total[(int)RenderPass.Rest] += now - _last;
            _complete++;
        }
        _last = now;
        _frames++;
        if (Timing) _timed++;
    }

    private bool Timing => _frames > _skipFrames;

    /// <summary>Ends <paramref name="pass"/>: what the GPU and the program spent since the last mark is its.</summary>
    public void End(RenderPass pass)
    {
        Finish();
        double now = _clock.Elapsed.TotalMilliseconds;
        if (Timing) _total[(int)pass] += now - _last;
        _last = now;
    }

    /// <summary><c>pass_ms frames F collect C ... rest R frame T</c>: each pass's average over the timed frames.</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"pass_ms frames {_timed}");
        double sum = 0;
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            // The last frame's rest is not over when the summary is asked for: rest averages over whole frames.
            double ms = _total[(int)pass] / Math.Max(1, pass == RenderPass.Rest ? _complete : _timed);
            sum += ms;
            s.Append(CultureInfo.InvariantCulture, $" {pass.ToString().ToLowerInvariant()} {ms:0.000}");
        }
        s.Append(CultureInfo.InvariantCulture, $" frame {sum:0.000}");
        return s.ToString();
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();
}
