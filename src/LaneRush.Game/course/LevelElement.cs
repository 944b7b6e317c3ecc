using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A course piece; finds its lane ends and anchors by the names of its direct children.</summary>
public class LevelElement : Behaviour
{
    public TrackPoint Start_Point_M;
    public TrackPoint Start_Point_R;
    public TrackPoint Start_Point_L;
    public TrackPoint End_Point_M;
    public TrackPoint End_Point_R;
    public TrackPoint End_Point_L;
    /// <summary>Where the next piece's origin goes.</summary>
    public Transform Head_Point;
    /// <summary>Where a following piece with neither lanes nor a head point goes.</summary>
    public Transform Mid_Point;

    public void prepare()
    {
        Start_Point_M = Start_Point_R = Start_Point_L = null;
        End_Point_M = End_Point_R = End_Point_L = null;
        Head_Point = Mid_Point = null;

        Start_Point_M = PointNamed("Start_Point_M");
        Start_Point_R = PointNamed("Start_Point_R");
        Start_Point_L = PointNamed("Start_Point_L");
        End_Point_M = PointNamed("End_Point_M");
        End_Point_R = PointNamed("End_Point_R");
        End_Point_L = PointNamed("End_Point_L");
        Head_Point = Transform.Find("Head_Point");
        Mid_Point = Transform.Find("Mid_Point");
    }

    private TrackPoint PointNamed(string name) => Transform.Find(name)?.SceneObject.GetComponent<TrackPoint>();
}
