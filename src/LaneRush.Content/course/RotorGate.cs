using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A go signal for a turning hazard. Its cycle starts as the rotor leaves its first orientation:
/// a full turn then a rest, or in stepped mode each step followed by its rest, step after step
/// round the full turn. Which step is under way is read from the orientation the step set out from,
/// so the rotor must start at <see cref="start_local"/> in its parent's frame.
/// </summary>
public sealed class RotorGate : BotGate
{
    public RotateObstacle rotor;
    public Quaternion start_local = Quaternion.Identity;

    protected override float CycleTime()
    {
        if (rotor == null || rotor.rot_speed <= 0) return 0;
        bool stepped = rotor.cycles != 1f;
        int steps = stepped ? Math.Max(1, (int)MathF.Round(rotor.cycles)) : 1;
        float move = 1f / (rotor.rot_speed * steps), wait = rotor.wait_cycle;
        float left = rotor.starting_time - rotor.starting_counter;
        // Before its first move the rotor stands as it does at the end of a rest, with at least that long to go.
        if (left > 0) return steps * (move + wait) - Math.Min(left, wait);
        if (!stepped)
            return rotor.timer > 0 ? move + Math.Clamp(wait - rotor.timer, 0f, wait) : Math.Clamp(rotor.counter, 0f, 1f) * move;
        float into = rotor.counter < 1 ? Math.Clamp(rotor.counter, 0f, 1f) * move : move + Math.Min(rotor.timer, wait);
        return StepIndex(steps) * (move + wait) + into;
    }

    private int StepIndex(int steps)
    {
        var parent = Transform.Parent;
        var from = parent == null ? rotor.from_rotation : Quaternion.Inverse(parent.Rotation) * rotor.from_rotation;
        float turned = MathUtil.Angle(start_local, from) * MathF.Sign(Vector3.Dot(TurnAxis(start_local, from), Axis()));
        float stepAngle = 360f / steps;
        int index = (int)MathF.Round(MathUtil.Wrap360(turned) / stepAngle);
        return ((index % steps) + steps) % steps;
    }

    private Vector3 Axis() => rotor.axis.LengthSquared() > 0 ? Vector3.Normalize(rotor.axis) : Vector3.UnitX;

    private static Vector3 TurnAxis(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Inverse(a) * b;
        if (d.W < 0) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        return v.LengthSquared() > 1e-12f ? v : Vector3.UnitX;
    }
}
