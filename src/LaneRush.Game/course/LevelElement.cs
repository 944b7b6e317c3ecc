using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A course piece; finds its anchors by the names of its direct children.</summary>
public class LevelElement : Behaviour
{
    public TrackPoint Start_Point_M, Start_Point_R, Start_Point_L;
    public TrackPoint End_Point_M, End_Point_R, End_Point_L;
    public Transform Head_Point;
    public Transform Mid_Point;

    public void prepare() { } // outline until its owner fills it in
}
