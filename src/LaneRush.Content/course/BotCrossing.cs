using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Where a bot waits before a moving hazard and when it goes. A stop zone halts the bot far enough
/// back that the hazard never reaches its sensor while it waits; a run zone around the waiting
/// sensors is switched on by a <see cref="BotGate"/> at the moments of the hazard's cycle from
/// which every way of starting out (from the earliest to the latest place a bot stops, with the
/// lag of its sensor) gets body and sensor past the hazard untouched.
/// </summary>
public static class BotCrossing
{
    /// <summary>Whether the hazard, <paramref name="time"/> seconds into its cycle, meets a runner-wide
    /// box over [z0, z1] x [y0, y1] (piece coordinates, across the lane's middle).</summary>
    public delegate bool HazardHits(float time, float z0, float z1, float y0, float y1);

    public const float BodyRadius = 0.3f;
    /// <summary>Half the width across the lane a hazard must keep off: the body or the sensor, whichever is wider.</summary>
    public const float HalfWidth = 0.35f;
    public const float BodyTop = 1.75f;
    private const float SensorRadius = 0.35f;
    private const float SensorHeight = 0.9f;
    private const float SensorFront = RunnerObjects.SensorAheadDistance + SensorRadius;
    private const float SensorBack = RunnerObjects.SensorAheadDistance - SensorRadius;
    // A slow bot stops up to 0.3 s after its sensor meets the stop zone, at full speed.
    private const float StopSpread = 1.5f;
    private const float Slice = 1f / 60f;
    private const int ErodeSlices = 3;
    private static readonly float[] Lags = { 0.02f, 0.07f };
    private const int StartSamples = 4;
    private const float StartRoom = 0.2f;

    /// <summary>How far past the start of its piece a hazard's reach may begin at the nearest, to leave a bot room to wait.</summary>
    public const float WaitRoom = SensorFront + 0.15f + StopSpread + StartRoom + 0.01f;

    /// <summary>Where along a piece of <paramref name="length"/> a hazard reaching <paramref name="halfReach"/> either side of
    /// its middle stands: in the middle, or later when the middle leaves too little room to wait before it.</summary>
    public static float HazardPlace(float length, float halfReach) => MathF.Max(length / 2, WaitRoom + halfReach);

    /// <summary>
    /// Places the stop and run zones for one lane and attaches a gate of type <typeparamref name="T"/>
    /// (configured by <paramref name="configure"/>) to <paramref name="host"/>. <paramref name="near"/> and
    /// <paramref name="far"/> bound the stretch of the lane the hazard can reach; <paramref name="shape"/> holds
    /// every other value <paramref name="hits"/> depends on, so hazards alike share one table. Throws
    /// <see cref="LevelDataException"/> when there is no room to wait. The gate's table is worked out on a
    /// worker thread; <see cref="Settle"/> waits for it and names a hazard that never leaves a moment to go.
    /// A hazard also gets the player's <see cref="GoLight"/>; without <paramref name="signal"/> there is none
    /// (a spot where the bots only look round).
    /// </summary>
    public static T Build<T>(PieceKit kit, SceneObject host, string kind, int lane, float near, float far,
        float period, HazardHits hits, float[] shape, Action<T> configure, bool signal = true) where T : BotGate, new()
    {
        float latest = near - SensorFront - 0.15f;
        float earliest = latest - StopSpread;
        if (earliest < StartRoom)
            throw new LevelDataException($"the {kind} stands too near the start of its piece for a bot to wait before it; make the piece longer");
        var crossing = new Crossing(earliest, latest, near, far, period, hits);
        var table = CrossingTables.Get(kind, crossing, shape);

        var stop = kit.BotZone(PieceKit.BotStop, lane, earliest + SensorFront + 0.25f, 0.5f);
        stop.AddComponent<BotWaitZone>(w => { w.hazard_period = period; w.place = $"{PieceLabel(kit.Root.Name)}, lane {Lanes.Suffix[lane]}"; });
        var go = kit.Zone(PieceKit.BotRun, new Vector3(Lanes.X[lane], SensorHeight, (earliest + latest) / 2 + RunnerObjects.SensorAheadDistance),
            new Vector3(Lanes.StripWidth, 1.8f, latest - earliest + 2 * SensorRadius + 0.2f));
        var zone = go.GetComponent<BoxCollider>();
        zone.Enabled = false;
        var gate = host.AddComponent<T>(g =>
        {
            g.zone = zone;
            g.period = period;
            g.Crossing = crossing;
            g.Table = table;
            g.Lane = lane;
            g.Kind = kind;
            configure(g);
        });
        if (!signal) return gate;
        // The player's signal asks the same question for a person at the painted line: body only, from
        // wherever a person stops short of it.
        float line = near - HazardSpan.SafeGap;
        gate.Light = GoLight.Build(kit, lane, line, gate,
            (from, to) => CrossingTables.Get(kind, new Crossing(from, to, near, far, period, hits, BodyOnly: true), shape));
        return gate;
    }

    /// <summary>How far short of the painted line a person may come to a stop: the table behind the go light
    /// covers every standstill from here to the line.</summary>
    public const float HumanStopSpread = 1.6f;

    /// <summary>"piece 7 (bars)" for a piece root named piece_07_bars.</summary>
    private static string PieceLabel(string rootName)
    {
        var parts = rootName.Split('_', 3);
        return parts.Length == 3 && int.TryParse(parts[1], out int n) ? $"piece {n} ({parts[2]})" : rootName;
    }

    /// <summary>
    /// Waits for the tables of the gates under <paramref name="piece"/> and hands each its table; returns the
    /// problem of the first hazard that never leaves a runner a moment to get past, or null.
    /// </summary>
    public static string Settle(SceneObject piece)
    {
        string problem = null;
        foreach (var gate in piece.GetComponentsInChildren<BotGate>(true))
        {
            if (gate.Table == null) continue;
            gate.open = gate.Table.Result;
            gate.Stretches();
            gate.Light?.Settle();
            if (problem == null && Array.IndexOf(gate.open, true) < 0)
                problem = $"the {gate.Kind} never leaves a runner waiting on lane {Lanes.Suffix[gate.Lane]} time to get past; {CrossingAdvice.For(gate.Kind)}";
        }
        return problem;
    }

    /// <summary>Whether the tables of the gates under <paramref name="piece"/> (and their lights') are worked out, so
    /// <see cref="Settle"/> would not wait.</summary>
    public static bool TablesDone(SceneObject piece)
    {
        foreach (var gate in piece.GetComponentsInChildren<BotGate>(true))
            if (gate.Table is { IsCompleted: false } || gate.Light is { TablesDone: false }) return false;
        return true;
    }

    /// <summary>
    /// One hazard's crossing problem: where a bot may stop (<see cref="Earliest"/> to <see cref="Latest"/>,
    /// its body's place), the stretch <see cref="Near"/> to <see cref="Far"/> outside which the hazard never
    /// reaches, its cycle and its test.
    /// </summary>
    /// <param name="BodyOnly">Only the body must get past (a person); otherwise the bot's sensor too, since a
    /// hazard in its sensor stops it.</param>
    public readonly record struct Crossing(float Earliest, float Latest, float Near, float Far, float Period, HazardHits Hits,
        bool BodyOnly = false)
    {
        public int Slices => Math.Max(1, (int)MathF.Ceiling(Period / Slice));

        /// <summary>The moment a slice of the cycle begins.</summary>
        public float SliceStart(int slice) => slice * Period / Slices;
    }

    /// <summary>One step of a runner setting out: its time since it set out, the spans of its body and sensor
    /// along the lane, and whether each overlaps the hazard's stretch (elsewhere nothing can meet it).</summary>
    private readonly record struct Step(float Tau, float BodyLo, float BodyHi, bool Body, float SensorLo, float SensorHi, bool Sensor);

    /// <summary>The ways of setting out, the same for every moment of the cycle.</summary>
    internal static int Departures => StartSamples * Lags.Length;

    /// <summary>Where the runner of one way of setting out (<paramref name="departure"/>) is <paramref name="tau"/> seconds
    /// after it set out, and whether it is still short of leaving the hazard behind.</summary>
    internal static bool Runner(in Crossing c, int departure, float tau, out float z)
    {
        int s = departure / Lags.Length;
        float from = c.Earliest + (c.Latest - c.Earliest) * s / (StartSamples - 1);
        z = from + Travel(tau - Lags[departure % Lags.Length]);
        return z - BodyRadius <= c.Far + 0.1f;
    }

    /// <summary>Whether the body at <paramref name="z"/> meets the hazard at cycle time <paramref name="t"/>.</summary>
    internal static bool BodyHit(in Crossing c, float t, float z) => c.Hits(t, z - BodyRadius, z + BodyRadius, 0, BodyTop);

    /// <summary>Whether the sensor of a body at <paramref name="z"/> meets the hazard at cycle time <paramref name="t"/>.</summary>
    internal static bool SensorHit(in Crossing c, float t, float z) =>
        c.Hits(t, z + SensorBack, z + SensorFront, SensorHeight - SensorRadius, SensorHeight + SensorRadius);

    /// <summary>The step of the model's clock.</summary>
    internal const float StepTime = Slice;

    /// <summary>
    /// For each slice of the cycle, whether a runner setting out then from anywhere it may have stopped gets past.
    /// The runners' paths do not depend on the moment they set out, so they are laid out once; only the steps
    /// where body or sensor overlaps the hazard's stretch are tested, and the slices are tested in parallel.
    /// </summary>
    public static bool[] OpenTable(in Crossing c)
    {
        var steps = Steps(c);
        int n = c.Slices;
        var clear = new bool[n];
        var crossing = c;
        if (n * steps.Length < 4096)
            for (int i = 0; i < n; i++) clear[i] = Clear(crossing, steps, crossing.SliceStart(i));
        else
            Parallel.For(0, n, i => clear[i] = Clear(crossing, steps, crossing.SliceStart(i)));
        return Erode(clear);
    }

    /// <summary>Keeps a margin on both sides of every clear stretch against the model's small drift.</summary>
    public static bool[] Erode(bool[] clear)
    {
        int n = clear.Length;
        var open = new bool[n];
        for (int i = 0; i < n; i++)
        {
            bool ok = true;
            for (int k = -ErodeSlices; k <= ErodeSlices && ok; k++) ok = clear[((i + k) % n + n) % n];
            open[i] = ok;
        }
        return open;
    }

    private static Step[] Steps(in Crossing c)
    {
        var steps = new List<Step>();
        for (int d = 0; d < Departures; d++)
        {
            for (float tau = 0; Runner(c, d, tau, out float z); tau += Slice)
            {
                float bodyLo = z - BodyRadius, bodyHi = z + BodyRadius;
                float sensorLo = z + SensorBack, sensorHi = z + SensorFront;
                bool body = bodyHi >= c.Near && bodyLo <= c.Far;
                bool sensor = !c.BodyOnly && sensorHi >= c.Near && sensorLo <= c.Far;
                if (body || sensor) steps.Add(new Step(tau, bodyLo, bodyHi, body, sensorLo, sensorHi, sensor));
            }
        }
        return steps.ToArray();
    }

    private static bool Clear(in Crossing c, Step[] steps, float start)
    {
        var hits = c.Hits;
        float period = c.Period;
        for (int k = 0; k < steps.Length; k++)
        {
            ref readonly var s = ref steps[k];
            float t = (start + s.Tau) % period;
            if (s.Body && hits(t, s.BodyLo, s.BodyHi, 0, BodyTop)) return false;
            if (s.Sensor && hits(t, s.SensorLo, s.SensorHi, SensorHeight - SensorRadius, SensorHeight + SensorRadius)) return false;
        }
        return true;
    }

    /// <summary>Distance run from standing with the button held, as the runner controller moves (<see cref="RunnerPace"/>).</summary>
    public static float Travel(float time) => RunnerPace.Travel(time);
}
