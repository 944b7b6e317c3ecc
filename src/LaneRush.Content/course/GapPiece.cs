/*
 * Builds a near strip, a gap and a far strip on each lane, with a jump point at the near edge and
 * a checkpoint where the far strip begins. The gap setting drives the length, the landing place
 * and the jump's death distance, so these stay in step.
 */
using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A jump over a gap between two platforms; the jump point's death distance is just above the gap.</summary>
public sealed class GapPiece : LanePiece<GapPiece.Setup>
{
    private const float Edge = 3f;
    public sealed record Setup(float Length, float Gap) : LaneBuild(Length);

    public override string Kind => "gap";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float gap = settings.Get("gap", 2.5f, 1f, 4f);
        // Three units before the gap and three after: the default 2.5 gives 8.5.
        return new Setup(Edge + gap + 3f, gap);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("near_" + s, x, 0, Edge);
        kit.Platform("far_" + s, x, Edge + build.Gap, length);
        kit.BotZone(PieceKit.BotGap, lane, Edge - 1.2f, 0.6f);
        var jump = kit.Point("jump_" + s, new Vector3(x, 0, Edge), TrackPoint.TrackPointType.JUMP, deathDistance: build.Gap + 0.25f);
        var land = kit.Point("land_" + s, new Vector3(x, 0, Edge + build.Gap), checkpoint: true);
        return new[] { jump, land };
    }
}
