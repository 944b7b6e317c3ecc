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

    // The step last worked out and what it was worked out from: it changes only when the rotor sets out on a step.
    private int _step = -1, _stepsWere;
    private Quaternion _fromWas, _startWas;
    private Vector3 _axisWas;
    private Transform _parentWas;
    private RotateObstacle _rotorWas;
    private long _parentPlacedWas;

    private int StepIndex(int steps)
    {
        var parent = Transform.Parent;
        long parentPlaced = parent?.PlacementStamp ?? -1;
        var from = rotor.from_rotation;
        if (_step >= 0 && steps == _stepsWere && parent == _parentWas && parentPlaced == _parentPlacedWas && rotor == _rotorWas
            && SameBits.Of(from, _fromWas) && SameBits.Of(start_local, _startWas) && SameBits.Of(rotor.axis, _axisWas)) return _step;
        _step = WorkOutStep(steps);
        _stepsWere = steps;
        _parentPlacedWas = parentPlaced;
        _fromWas = from;
        _startWas = start_local;
        _axisWas = rotor.axis;
        _parentWas = parent;
        _rotorWas = rotor;
        return _step;
    }

    private int WorkOutStep(int steps)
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
