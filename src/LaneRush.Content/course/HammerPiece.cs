using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A hammer over each lane swinging across it and hanging a moment at the top of each swing, so a
/// runner who waits for it to swing clear has time to get under; each lane's swing at its own phase.
/// </summary>
public sealed class HammerPiece : LanePiece<HammerPiece.Setup>
{
    private const float PivotHeight = 3.4f;
    private const float HeadDrop = 2.6f;
    private const float HeadHalf = 0.45f;
    private const float HeadHalfDepth = 0.55f;
    public sealed record Setup(float Length, float Period, float Amplitude, float Phase) : LaneBuild(Length);

    public override string Kind => "hammer";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        // The head hangs at the side for a share of each period, so a shorter swing leaves too little time to get under.
        float period = settings.Get("period", 4f, 0.8f, 5f);
        float amplitude = settings.Get("amplitude", 32f, 15f, 34f); // a wider swing reaches the runner on the next lane
        float phase = settings.Get("phase", 0.3f, 0f, 1f);
        float length = settings.Get("length", 8, 5, 16);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, HeadHalfDepth) + HeadHalfDepth + 1.5f), period, amplitude, phase);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = BotCrossing.HazardPlace(length, HeadHalfDepth);
        kit.Block("frame", new Vector3(x, PivotHeight + 0.1f, z), new Vector3(0.25f, 0.25f, 1.6f), kit.Palette.Metal, solid: false);
        var arm = kit.Child("hammer_" + s, new Vector3(x, PivotHeight, z));
        kit.Block("rod", new Vector3(0, -1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), kit.Palette.Metal, solid: false, parent: arm);
        kit.Hazard("head", new Vector3(0, -HeadDrop, 0), new Vector3(2 * HeadHalf, 2 * HeadHalf, 2 * HeadHalfDepth), arm);

        float period = build.Period, amplitude = build.Amplitude;
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period,
                (a, t) => a.Transform.LocalRotation = MathUtil.Euler(0, 0, amplitude * Swing(t / period))));
        float startTime = (build.Phase * lane) % 1f;
        var animator = arm.AddComponent<Animator>(a => a.Controller = controller);
        arm.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
        float radians = amplitude * MathF.PI / 180f;
        kit.PaintReach(Kind, lane, z - HeadHalfDepth, z + HeadHalfDepth, period);
        BotCrossing.Build<AnimatorGate>(kit, arm, Kind, lane, z - HeadHalfDepth, z + HeadHalfDepth, period,
            (t, z0, z1, y0, y1) =>
            {
                if (z1 < z - HeadHalfDepth || z0 > z + HeadHalfDepth) return false;
                float angle = radians * Swing(t / period);
                return PlaneOverlap.TurnedMeetsUpright(HeadDrop * MathF.Sin(angle), PivotHeight - HeadDrop * MathF.Cos(angle),
                    HeadHalf, HeadHalf, angle, -BotCrossing.HalfWidth, BotCrossing.HalfWidth, y0, y1);
            },
            new[] { period, radians, z },
            g => g.animator = animator);
        return Array.Empty<TrackPoint>();
    }

    // How much the swing is squared off: the head hangs out at the side for most of each half swing.
    private const float Hang = 2.5f;

    /// <summary>The swing's share of its full angle, -1 to 1, a fraction of the way through the period.</summary>
    private static float Swing(float cycle) => Math.Clamp(Hang * MathF.Sin(MathF.Tau * cycle), -1f, 1f);
}
