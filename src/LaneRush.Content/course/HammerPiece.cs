using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A pendulum hammer over each lane swinging across it, each lane's swing set at its own phase.</summary>
public sealed class HammerPiece : LanePiece
{
    private const float PivotHeight = 3.4f;
    private float _period, _amplitude, _phase;

    public override string Kind => "hammer";

    protected override float Prepare(PieceKit kit, PieceSpec spec)
    {
        _period = spec.Get("period", 2f, 0.8f, 5f);
        _amplitude = spec.Get("amplitude", 40f, 15f, 42f); // wider swings would reach the next lane
        _phase = spec.Get("phase", 0.3f, 0f, 1f);
        return spec.Get("length", 8, 5, 16);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec spec, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = length / 2;
        kit.Block("frame", new Vector3(x, PivotHeight + 0.1f, z), new Vector3(0.25f, 0.25f, 1.6f), kit.Palette.Metal, solid: false);
        var arm = kit.Child("hammer_" + s, new Vector3(x, PivotHeight, z));
        kit.Block("rod", new Vector3(0, -1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), kit.Palette.Metal, solid: false, parent: arm);
        kit.Hazard("head", new Vector3(0, -2.6f, 0), new Vector3(0.9f, 0.9f, 1.1f), arm);

        float period = _period, amplitude = _amplitude;
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period,
                (a, t) => a.Transform.LocalRotation = MathUtil.Euler(0, 0, amplitude * MathF.Sin(MathF.Tau * t / period))));
        float startTime = (_phase * lane) % 1f;
        arm.AddComponent<Animator>(a => a.Controller = controller);
        arm.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
        return Array.Empty<TrackPoint>();
    }
}
