namespace LaneRush.Game;

/// <summary>One point of a lane's graph; the segment to its successor has this point's kind.</summary>
public class TrackPoint : LaneRush.Engine.Behaviour
{
    public enum TrackPointType { GROUND = 0, CROUCH = 1, CRAWL = 2, ROPE = 3, WALL = 4, CLIMB_TOP = 5, JUMP = 6, JUMP_DOWN = 7, SLIDE = 8 }

    public TrackPointType track_point_type = TrackPointType.GROUND;
    public bool checkpoint;
    public bool auto_run;
    public LaneRush.Engine.Transform curve_control_point;
    public float max_distance_to_next_or_death = 1000f;
    public TrackPoint[] next_points = System.Array.Empty<TrackPoint>();

    public TrackPoint get_nearest_point() => null; // outline until its owner fills it in
}
