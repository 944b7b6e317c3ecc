using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A hazard that travels round a closed loop of points at constant speed, for ever.</summary>
public class TrackObstacle : Behaviour
{
    /// <summary>The loop's points in visiting order; after the last comes the first.</summary>
    public Transform[] tr_points = Array.Empty<Transform>();
    public int starting_index;
    /// <summary>World units per second.</summary>
    public float speed = 1f;
    public float lerp_factor;
    public Vector3 from_pos;
    public Vector3 to_pos;
    /// <summary>1 / length of the current segment.</summary>
    public float step;
    /// <summary>Index of the current segment's end point.</summary>
    public int current_index;

    protected override void OnStart()
    {
        current_index = starting_index;
        Transform.Position = tr_points[current_index].Position;
        update_from_to();
    }

    public void update_from_to()
    {
        from_pos = tr_points[current_index].Position;
        current_index++;
        if (current_index >= tr_points.Length) current_index = 0;
        to_pos = tr_points[current_index].Position;
        lerp_factor = 0;
        // A zero-length segment gives an infinite step, which ends it on the next frame.
        step = 1f / Vector3.Distance(from_pos, to_pos);
    }

    protected override void OnUpdate()
    {
        if (lerp_factor > 1)
        {
            update_from_to();
            return;
        }
        Transform.Position = Vector3.Lerp(from_pos, to_pos, lerp_factor);
        lerp_factor += World.Clock.DeltaTime * step * speed;
    }
}
