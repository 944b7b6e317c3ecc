using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Why a slow frame was slow, for the render bench: with <c>LANERUSH_FRAME_LOG=N</c> set, every frame after the
/// first N is kept with its wall time, the drawing thread's own processor time, the whole process's, and whether a
/// collection, a method compiled on the drawing thread or an upload to the GPU fell in it. A frame well over the
/// median is the game's own when one of those did, or when the drawing thread or the process worked more than
/// usual; otherwise the game asked what it always asks and the frame waited on the machine (a rasteriser thread
/// that lost its core). Unset, there is no log and the renderer pays nothing. Nothing is allocated per frame.
/// </summary>
internal sealed class FrameLog
{
    public const string Variable = "LANERUSH_FRAME_LOG";

    /// <summary>A frame this many times the median or more counts as slow.</summary>
    public const double Slow = 1.5;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _skipFrames;
    private readonly double[] _wall = new double[1 << 14], _thread = new double[1 << 14], _process = new double[1 << 14];
    private readonly int[] _events = new int[1 << 14];
    private long _frames;
    private int _kept;
    private double _lastWall, _lastThread, _lastProcess;
    private int _lastCollections, _lastCompiled, _lastUploads;
    private bool _begun;

    internal FrameLog(long skipFrames) => _skipFrames = skipFrames;

    /// <summary>What happened in a frame besides its drawing.</summary>
    [Flags]
    internal enum Event { Collection = 1, Compile = 2, Upload = 4 }

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameLog FromEnvironment()
    {
        string value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long skip) || skip < 0)
        {
            LaneRush.Engine.DebugLog.Warning($"renderer: {Variable} must be a number of frames to skip, not '{value}'; frames are not logged");
            return null;
        }
        return new FrameLog(skip);
    }

    /// <summary>Starts a frame, which ends the one before: <paramref name="uploads"/> is how many textures and meshes
    /// the renderer has sent to the GPU so far.</summary>
    public void BeginFrame(int uploads)
    {
        double wall = _clock.Elapsed.TotalMilliseconds, thread = CpuMs(ThreadClock), process = CpuMs(ProcessClock);
        int collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        int compiled = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        // The first call starts the first frame: nothing has ended yet.
        if (_begun)
            Add(wall - _lastWall, thread - _lastThread, process - _lastProcess,
            (collections != _lastCollections ? Event.Collection : 0) | (compiled != _lastCompiled ? Event.Compile : 0)
            | (uploads != _lastUploads ? Event.Upload : 0));
        _begun = true;
        _lastWall = wall;
        _lastThread = thread;
        _lastProcess = process;
        _lastCollections = collections;
        _lastCompiled = compiled;
        _lastUploads = uploads;
    }

    /// <summary>Ends a frame that took <paramref name="wall"/> ms, <paramref name="thread"/> ms of the drawing thread's
    /// processor time and <paramref name="process"/> ms of the process's (kept after the first frames skipped).</summary>
    internal void Add(double wall, double thread, double process, Event events)
    {
        if (_frames >= _skipFrames && _kept < _wall.Length)
        {
            _wall[_kept] = wall;
            _thread[_kept] = thread;
            _process[_kept] = process;
            _events[_kept] = (int)events;
            _kept++;
        }
        _frames++;
    }

    /// <summary><c>frame_log frames F median M worst W main_cpu_median T process_cpu_median P</c>, then
    /// <c>slow_frames N collection C compile J upload U main_cpu K process_cpu Q machine R</c> (each slow frame counted
    /// under its first cause), then one <c>slow_frame</c> line for each of them.</summary>
    public string Summary()
    {
        if (_kept == 0) return "frame_log frames 0";
        double wallMedian = Median(_wall), threadMedian = Median(_thread), processMedian = Median(_process);
        var s = new StringBuilder();
        var lines = new StringBuilder();
        var causes = new int[6];
        int slow = 0;
        double worst = 0;
        for (int i = 0; i < _kept; i++)
        {
            worst = Math.Max(worst, _wall[i]);
            if (_wall[i] < Slow * wallMedian) continue;
            slow++;
            string cause = Cause(i, threadMedian, processMedian, out int index);
            causes[index]++;
            lines.Append(CultureInfo.InvariantCulture,
                $"\nslow_frame {i + _skipFrames} wall {_wall[i]:0.00} main_cpu {_thread[i]:0.00} process_cpu {_process[i]:0.00} cause {cause}");
        }
        s.Append(CultureInfo.InvariantCulture, $"frame_log frames {_kept} median {wallMedian:0.00} worst {worst:0.00} main_cpu_median {threadMedian:0.00} process_cpu_median {processMedian:0.00}\n");
        s.Append(CultureInfo.InvariantCulture,
            $"slow_frames {slow} collection {causes[0]} compile {causes[1]} upload {causes[2]} main_cpu {causes[3]} process_cpu {causes[4]} machine {causes[5]}");
        return s.Append(lines).ToString();
    }

    private string Cause(int i, double threadMedian, double processMedian, out int index)
    {
        var e = (Event)_events[i];
        if (e.HasFlag(Event.Collection)) { index = 0; return "collection"; }
        if (e.HasFlag(Event.Compile)) { index = 1; return "compile"; }
        if (e.HasFlag(Event.Upload)) { index = 2; return "upload"; }
        // More than a millisecond and a half beyond its usual: the drawing thread itself (a shader built, work done).
        if (_thread[i] > threadMedian + 1.5) { index = 3; return "main_cpu"; }
        if (_process[i] > Slow * processMedian) { index = 4; return "process_cpu"; }
        index = 5;
        return "machine";
    }

    private double Median(double[] values)
    {
        var sorted = values.AsSpan(0, _kept).ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessClock = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadClock = 3; // CLOCK_THREAD_CPUTIME_ID

    private static double CpuMs(int clock) =>
        ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
