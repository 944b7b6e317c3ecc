using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A go signal for a hazard going round a loop: the cycle is the distance travelled from the loop's first point.</summary>
public sealed class LoopGate : BotGate
{
    public TrackObstacle mover;

    protected override float CycleTime()
    {
        if (mover == null || mover.tr_points.Length < 2 || mover.speed <= 0) return 0;
        var points = mover.tr_points;
        int to = mover.current_index;
        int from = (to - 1 + points.Length) % points.Length;
        float distance = 0;
        for (int i = 0; i < from; i++) distance += Vector3.Distance(points[i].Position, points[i + 1].Position);
        distance += Math.Clamp(mover.lerp_factor, 0f, 1f) * Vector3.Distance(mover.from_pos, mover.to_pos);
        return distance / mover.speed;
    }
}
