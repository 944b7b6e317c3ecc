using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// An axe on a long arm over each lane swinging along it, toward the runner and away: at the ends of its
/// swing it hangs high enough to run under, so a runner crosses while it rests out at either end.
/// </summary>
public sealed class PendulumPiece : LanePiece<PendulumPiece.Setup>
{
    private const float PivotHeight = 3.6f;
    private const float HeadDrop = 2.2f;
    private const float HeadHalf = 0.35f;      // the blade's half size along the lane and up
    private const float HeadHalfWidth = 0.8f;  // across the lane
    public sealed record Setup(float Length, float Period, float Amplitude, float Phase) : LaneBuild(Length);

    public override string Kind => "pendulum";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float period = settings.Get("period", 5f, 2.5f, 6f);
        float amplitude = settings.Get("amplitude", 64f, 55f, 70f); // less and the blade hangs low enough at the ends to hit
        float phase = settings.Get("phase", 0.3f, 0f, 1f);
        float length = settings.Get("length", 10, 8, 18);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, Reach(amplitude)) + Reach(amplitude) + 1.5f), period, amplitude, phase);
    }

    private static float Reach(float amplitude) => HeadDrop * MathF.Sin(amplitude * MathF.PI / 180f) + HeadHalf;

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float reach = Reach(build.Amplitude), z = BotCrossing.HazardPlace(length, reach);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("pillar", new Vector3(x + side * 1.1f, PivotHeight / 2, z), new Vector3(0.16f, PivotHeight, 0.2f), kit.Palette.Metal, solid: false);
        kit.Block("axle", new Vector3(x, PivotHeight, z), new Vector3(2.36f, 0.14f, 0.14f), kit.Palette.Metal, solid: false);
        var arm = kit.Child("pendulum_" + s, new Vector3(x, PivotHeight, z));
        kit.Block("rod", new Vector3(0, -HeadDrop / 2, 0), new Vector3(0.12f, HeadDrop, 0.12f), kit.Palette.Metal, solid: false, parent: arm);
        kit.Hazard("axe", new Vector3(0, -HeadDrop, 0), new Vector3(2 * HeadHalfWidth, 2 * HeadHalf, 2 * HeadHalf), arm);

        float period = build.Period, amplitude = build.Amplitude;
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period,
                (a, t) => a.Transform.LocalRotation = MathUtil.Euler(amplitude * Swing(t / period), 0, 0)));
        float startTime = (build.Phase * lane) % 1f;
        var animator = arm.AddComponent<Animator>(a => a.Controller = controller);
        arm.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
        float radians = amplitude * MathF.PI / 180f;
        kit.PaintReach(Kind, lane, z - reach, z + reach, period);
        BotCrossing.Build<AnimatorGate>(kit, arm, Kind, lane, z - reach, z + reach, period,
            (t, z0, z1, y0, y1) =>
            {
                float angle = radians * Swing(t / period);
                // Turned about the lane's cross axis, the blade moves in the plane of the lane's length and height;
                // either way round it is tested as its whole swing span, so the sign of the turn cannot matter.
                float dz = HeadDrop * MathF.Sin(angle);
                float cy = PivotHeight - HeadDrop * MathF.Cos(angle);
                return PlaneOverlap.TurnedMeetsUpright(z + dz, cy, HeadHalf, HeadHalf, angle, z0, z1, y0, y1)
                    || PlaneOverlap.TurnedMeetsUpright(z - dz, cy, HeadHalf, HeadHalf, -angle, z0, z1, y0, y1);
            },
            new[] { period, radians, z },
            g => g.animator = animator);
        return Array.Empty<TrackPoint>();
    }

    // How much the swing is squared off: the axe rests out at each end for most of each half swing.
    private const float Hang = 3f;

    /// <summary>The swing's share of its full angle, -1 to 1, a fraction of the way through the period.</summary>
    private static float Swing(float cycle) => Math.Clamp(Hang * MathF.Sin(MathF.Tau * cycle), -1f, 1f);
}
