using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// How a good player works the throttle: it watches each moving hazard of its lane and, from where it is
/// and how fast it goes, works out whether holding on gets it past untouched. It runs on while that is
/// so, or while it is still short of the hazard's painted safe line, stops at the line otherwise, and sets
/// off again the first moment a run from a standstill gets through. The bots wait at every hazard for their
/// go signal, which must suit every place they may have stopped at, so a good player gains on them.
/// Away from the moving hazards (gaps, a ferry's far dock) it goes by the runner's own bot sensors.
/// The decision is <see cref="run"/>; for a computer-driven runner it is also handed to the runner every
/// fixed step (after the sensors' own driver, which it overrules).
/// </summary>
public sealed class CarefulRunner : Behaviour
{
    public PlayerTrackController runner;
    /// <summary>The runner's bot sensors, followed where no hazard model applies.</summary>
    public BotController sensors;
    /// <summary>The lane whose hazards are watched (0 = M, the player's).</summary>
    public int lane;
    /// <summary>The decision: hold (true) or let go.</summary>
    public bool run = true;

    private const float Slice = 1f / 60f;
    private const float Margin = 0.12f;       // room kept between the body and a hazard
    private const float TimeSlack = 0.04f;    // the model's clock against the hazard's
    private const float StartLag = 0.05f;     // from a decision to the runner moving
    private const float StopRoom = 0.2f;      // how far the runner may still go once it lets go
    private const float Engage = 3.5f;        // how far before a stop zone's reach the model takes over

    private readonly LaneGates _gates = new();
    private bool _engaged;

    protected override void OnFixedUpdate()
    {
        if (runner == null) return;
        run = Decide();
        if (!runner.is_local) runner.input_button = run;
    }

    private bool Decide()
    {
        if (runner.player_state != PlayerTrackController.PlayerState.GO) return true;
        _gates.Gather(runner, lane);
        var gate = _gates.Next(runner, out _, out float z);
        if (gate == null || z < gate.Crossing.Earliest - Engage)
        {
            if (_engaged && sensors != null) sensors.set_go(); // stops it met near the hazard are stale now
            _engaged = false;
            if (LeapAhead(out bool leap)) return leap;
            return sensors == null || sensors.run;
        }
        _engaged = true;
        var c = gate.Crossing;
        float t0 = gate.CycleNow();
        float v = runner.movement_speed * runner.acceleration_counter;
        bool moving = runner.input_button && v > 0;
        if (Clear(c, t0, z, v, moving ? 0 : StartLag)) return true;
        float safe = c.Near - HazardSpan.SafeGap;
        // Still short of the line: run on and look again next step.
        if (z + v * 0.04f + StopRoom < safe) return true;
        if (z <= safe) return false;
        // Already inside the reach (after a stop by the sensors): stand if standing is safe, else get through.
        return !StandingSafe(c, t0, z);
    }

    /// <summary>
    /// A deadly leap ahead (off a ferry's deck, over a gap): a player walks up to its edge and leaps the moment
    /// the far side is in reach and not drawing away, where the bots' sensors stop them farther back.
    /// False when the next point is no such leap; then <paramref name="run"/> is the decision.
    /// </summary>
    private bool LeapAhead(out bool run)
    {
        run = true;
        var edge = runner.next_track_point;
        var far = edge?.get_nearest_point();
        if (far == null || edge.max_distance_to_next_or_death >= NoLeap)
        {
            _leapWas = float.NaN;
            return false;
        }
        float across = Vector3.Distance(edge.Transform.Position, far.Transform.Position);
        bool closing = float.IsNaN(_leapWas) || across <= _leapWas + 1e-4f;
        _leapWas = across;
        if (across <= edge.max_distance_to_next_or_death && closing) return true;
        float left = (1f - runner.current_point_lerp) * runner.dist_from_current_to_next;
        float v = runner.movement_speed * runner.acceleration_counter;
        run = left - v * 0.04f > StopRoom;
        return true;
    }

    // A point's death distance at or above this is no leap (the track's own default is 1000).
    private const float NoLeap = 999f;
    private float _leapWas = float.NaN;

    /// <summary>Whether holding the throttle from <paramref name="z0"/> at speed <paramref name="v0"/>, starting
    /// <paramref name="lag"/> late, gets the body past the hazard untouched.</summary>
    private static bool Clear(in BotCrossing.Crossing c, float t0, float z0, float v0, float lag)
    {
        float z = z0, v = v0;
        float r = BotCrossing.BodyRadius + Margin;
        for (float tau = 0; tau < 2 * c.Period + 6f; tau += Slice)
        {
            if (z - BotCrossing.BodyRadius > c.Far + 0.1f) return true;
            if (Hit(c, t0 + tau, z, r)) return false;
            if (tau >= lag) v = MathF.Min(5f, v + 10f * Slice);
            z += v * Slice;
        }
        return false;
    }

    private static bool StandingSafe(in BotCrossing.Crossing c, float t0, float z)
    {
        for (float tau = 0; tau < c.Period; tau += Slice)
            if (Hit(c, t0 + tau, z, BotCrossing.BodyRadius + Margin)) return false;
        return true;
    }

    private static bool Hit(in BotCrossing.Crossing c, float t, float z, float r)
    {
        // Outside the hazard's stretch nothing meets the body, as the bots' tables have it too.
        if (z + r < c.Near || z - r > c.Far) return false;
        for (int k = -1; k <= 1; k++)
        {
            float at = (t + k * TimeSlack) % c.Period;
            if (at < 0) at += c.Period;
            if (c.Hits(at, z - r, z + r, 0, BotCrossing.BodyTop)) return true;
        }
        return false;
    }
}
