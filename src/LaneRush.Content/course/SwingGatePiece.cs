using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A gate hinged on a post at the edge of each lane: it swings shut across the lane, holds, swings back
/// open along the lane's edge and holds again. A runner crosses while it stands open.
/// </summary>
public sealed class SwingGatePiece : LanePiece<SwingGatePiece.Setup>
{
    private const float HingeX = 1.0f;       // the post, at the lane's edge toward +x
    private const float Leaf = 1.85f;        // from the hinge to the gate's free end: across the lane, short of the far edge
    private const float HalfThick = 0.08f;
    private const float Top = 1.9f;
    public sealed record Setup(float Length, float Period, float Phase) : LaneBuild(Length);

    public override string Kind => "swing_gate";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float period = settings.Get("period", 3f, 1.5f, 6f);
        float phase = settings.Get("phase", 0f, 0f, 1f);
        float length = settings.Get("length", 8, 5, 16);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, Reach) + Reach + 1.5f), period, phase);
    }

    // Half the stretch of lane the gate can reach, about its middle.
    private const float Reach = Leaf / 2 + HalfThick;

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float mid = BotCrossing.HazardPlace(length, Reach), hingeZ = mid - Leaf / 2;
        kit.Block("post", new Vector3(x + HingeX, Top / 2 + 0.05f, hingeZ), new Vector3(0.2f, Top + 0.1f, 0.2f), kit.Palette.Metal, solid: false, mesh: Mesh.Cylinder);
        var leaf = kit.Child("gate_" + s, new Vector3(x + HingeX, 0, hingeZ));
        kit.Hazard("leaf", new Vector3(0, Top / 2 + 0.05f, Leaf / 2), new Vector3(2 * HalfThick, Top - 0.1f, Leaf), leaf);

        float period = build.Period;
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period,
                (a, t) => a.Transform.LocalRotation = MathUtil.Euler(0, Turn(t / period), 0)));
        float startTime = (build.Phase * lane) % 1f;
        var animator = leaf.AddComponent<Animator>(a => a.Controller = controller);
        leaf.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
        kit.PaintReach(Kind, lane, hingeZ - HalfThick, hingeZ + Leaf + HalfThick, period);
        BotCrossing.Build<AnimatorGate>(kit, leaf, Kind, lane, hingeZ - HalfThick, hingeZ + Leaf + HalfThick, period,
            (t, z0, z1, y0, y1) => y0 < Top && Blocks(Turn(t / period), hingeZ, z0, z1),
            new[] { period, hingeZ },
            g => g.animator = animator);
        return Array.Empty<TrackPoint>();
    }

    // How much the swing is squared off: the gate holds open or shut for most of each half of its cycle.
    private const float Hang = 2.5f;

    /// <summary>The gate's turn in degrees a fraction of the way through its cycle: 0 open along the edge, -90 shut.</summary>
    private static float Turn(float cycle) => -45f * (1f + Math.Clamp(Hang * MathF.Sin(MathF.Tau * cycle), -1f, 1f));

    /// <summary>Whether the gate, turned <paramref name="degrees"/>, meets a runner's span [z0, z1] across the lane's middle.</summary>
    private static bool Blocks(float degrees, float hingeZ, float z0, float z1)
    {
        var along = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, degrees, 0));
        float w = BotCrossing.HalfWidth + HalfThick;
        for (float d = 0; d <= Leaf; d += 0.05f)
        {
            float px = HingeX + along.X * d, pz = hingeZ + along.Z * d;
            if (px > -w && px < w && pz > z0 - HalfThick && pz < z1 + HalfThick) return true;
        }
        return false;
    }
}
