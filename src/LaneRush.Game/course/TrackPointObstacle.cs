using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A marker that course pieces may put on a point beside a hazard; nothing looks it up.</summary>
public class TrackPointObstacle : Behaviour
{
}
