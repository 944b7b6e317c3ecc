using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A marker some effect objects carry; it has no effect.</summary>
public class PEDestoryTimed : Behaviour
{
}
