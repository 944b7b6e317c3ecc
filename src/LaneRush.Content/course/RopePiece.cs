/*
 * Builds the gap in two stages: Prepare picks the span and derives the piece's length from it,
 * then BuildLane places one lane's platforms, rope scenery and track points. Both stages measure
 * from Edge, so the far lip sits at Edge plus the span in each.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A gap crossed hand over hand along a rope.</summary>
public sealed class RopePiece : LanePiece<RopePiece.Setup>
{
    private const float Edge = 2f;
    private const float RopeHeight = 2.3f;
    public sealed record Setup(float Length, float Span) : LaneBuild(Length);

    public override string Kind => "rope";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float span = settings.Get("span", 6f, 3f, 12f);
        return new Setup(Edge + span + 3f, span);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float far = Edge + build.Span;
        // Both platforms run 0.3 past their track points into the gap, so a span of 6 leaves 5.4
        // open, from 2.3 to 7.7.
        kit.Platform("near_" + s, x, 0, Edge + 0.3f);
        kit.Platform("far_" + s, x, far - 0.3f, length);
        foreach (float z in new[] { Edge, far })
            kit.Block("rope_post", new Vector3(x + 0.9f, RopeHeight / 2 + 0.1f, z), new Vector3(0.18f, RopeHeight + 0.2f, 0.18f), kit.Palette.Metal, solid: false);
        // The cylinder's long side is its Y, so the span goes there and the 90 degree turn about X
        // lays it along the lane.
        kit.Block("rope_" + s, new Vector3(x, RopeHeight, Edge + build.Span / 2), new Vector3(0.08f, build.Span, 0.08f), kit.Palette.Rope, solid: false, mesh: Mesh.Cylinder)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        kit.Block("rope_arm", new Vector3(x + 0.45f, RopeHeight, Edge), new Vector3(0.9f, 0.08f, 0.08f), kit.Palette.Metal, solid: false);
        kit.Block("rope_arm", new Vector3(x + 0.45f, RopeHeight, far), new Vector3(0.9f, 0.08f, 0.08f), kit.Palette.Metal, solid: false);
        var grab = kit.Point("grab_" + s, new Vector3(x, 0.2f, Edge), TrackPoint.TrackPointType.ROPE);
        var drop = kit.Point("drop_" + s, new Vector3(x, 0, far), checkpoint: true);
        return new[] { grab, drop };
    }
}
