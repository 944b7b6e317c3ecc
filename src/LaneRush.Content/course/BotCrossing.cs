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
    /// <paramref name="far"/> bound the stretch of the lane the hazard can reach. Throws
    /// <see cref="LevelDataException"/> when there is no room to wait or never a moment to go.
    /// </summary>
    public static T Build<T>(PieceKit kit, SceneObject host, string kind, int lane, float near, float far,
        float period, HazardHits hits, Action<T> configure) where T : BotGate, new()
    {
        float latest = near - SensorFront - 0.15f;
        float earliest = latest - StopSpread;
        if (earliest < StartRoom)
            throw new LevelDataException($"the {kind} stands too near the start of its piece for a bot to wait before it; make the piece longer");
        var open = OpenTable(earliest, latest, far, period, hits);
        if (Array.IndexOf(open, true) < 0)
            throw new LevelDataException($"the {kind} never leaves a runner waiting on lane {Lanes.Suffix[lane]} time to get past; lengthen its rests or slow it");

        var stop = kit.BotZone(PieceKit.BotStop, lane, earliest + SensorFront + 0.25f, 0.5f);
        stop.AddComponent<BotWaitZone>(w => { w.hazard_period = period; w.place = $"{PieceLabel(kit.Root.Name)}, lane {Lanes.Suffix[lane]}"; });
        var go = kit.Zone(PieceKit.BotRun, new Vector3(Lanes.X[lane], SensorHeight, (earliest + latest) / 2 + RunnerObjects.SensorAheadDistance),
            new Vector3(Lanes.StripWidth, 1.8f, latest - earliest + 2 * SensorRadius + 0.2f));
        var zone = go.GetComponent<BoxCollider>();
        zone.Enabled = false;
        return host.AddComponent<T>(g =>
        {
            g.zone = zone;
            g.period = period;
            g.open = open;
            configure(g);
        });
    }

    /// <summary>"piece 7 (bars)" for a piece root named piece_07_bars.</summary>
    private static string PieceLabel(string rootName)
    {
        var parts = rootName.Split('_', 3);
        return parts.Length == 3 && int.TryParse(parts[1], out int n) ? $"piece {n} ({parts[2]})" : rootName;
    }

    /// <summary>For each slice of the cycle, whether a runner setting out then from anywhere it may have stopped gets past.</summary>
    public static bool[] OpenTable(float earliest, float latest, float far, float period, HazardHits hits)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(period / Slice));
        var clear = new bool[n];
        for (int i = 0; i < n; i++) clear[i] = Clear(i * period / n, earliest, latest, far, period, hits);
        // Keep a margin on both sides of every clear stretch against the model's small drift.
        var open = new bool[n];
        for (int i = 0; i < n; i++)
        {
            bool ok = true;
            for (int k = -ErodeSlices; k <= ErodeSlices && ok; k++) ok = clear[((i + k) % n + n) % n];
            open[i] = ok;
        }
        return open;
    }

    private static bool Clear(float start, float earliest, float latest, float far, float period, HazardHits hits)
    {
        for (int s = 0; s < StartSamples; s++)
        {
            float from = earliest + (latest - earliest) * s / (StartSamples - 1);
            foreach (float lag in Lags)
            {
                for (float tau = 0; ; tau += Slice)
                {
                    float z = from + Travel(tau - lag);
                    if (z - BodyRadius > far + 0.1f) break;
                    float t = (start + tau) % period;
                    if (hits(t, z - BodyRadius, z + BodyRadius, 0, BodyTop)) return false;
                    if (hits(t, z + SensorBack, z + SensorFront, SensorHeight - SensorRadius, SensorHeight + SensorRadius)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Distance run from standing with the button held: the throttle climbs to 1 in 0.5 s.</summary>
    public static float Travel(float time)
    {
        if (time <= 0) return 0;
        if (time <= 0.5f) return 5f * time * time;
        return 1.25f + 5f * (time - 0.5f);
    }
}
