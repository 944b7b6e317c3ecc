using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One point of a lane's graph. The segment from here to the chosen successor has this point's kind,
/// flags and death distance. Positions are always read from the scene, never cached, because points
/// carried by moving course parts change the distances while a race is on.
/// </summary>
public class TrackPoint : Behaviour
{
    public enum TrackPointType { GROUND = 0, CROUCH = 1, CRAWL = 2, ROPE = 3, WALL = 4, CLIMB_TOP = 5, JUMP = 6, JUMP_DOWN = 7, SLIDE = 8 }

    public TrackPointType track_point_type = TrackPointType.GROUND;
    public bool checkpoint;
    public bool auto_run;
    public Transform curve_control_point;
    public float max_distance_to_next_or_death = 1000f;
    /// <summary>Successors; empty marks the end of the track.</summary>
    public TrackPoint[] next_points = System.Array.Empty<TrackPoint>();

    /// <summary>The successor to take: the only one without measuring, else the nearest (first wins a tie), or none at the end.</summary>
    public TrackPoint get_nearest_point()
    {
        var next = next_points;
        if (next == null || next.Length == 0) return null;
        if (next.Length == 1) return next[0];

        var here = Transform.Position;
        TrackPoint best = null;
        float best_distance = float.MaxValue;
        for (int i = 0; i < next.Length; i++)
        {
            var candidate = next[i];
            if (candidate == null) continue;
            float d = System.Numerics.Vector3.Distance(here, candidate.Transform.Position);
            if (d < best_distance)
            {
                best_distance = d;
                best = candidate;
            }
        }
        return best;
    }
}
