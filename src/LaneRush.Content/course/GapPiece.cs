using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A jump over a gap between two platforms; the jump point's death distance is just above the gap.</summary>
public sealed class GapPiece : LanePiece
{
    private const float Edge = 3f;
    private float _gap;

    public override string Kind => "gap";

    protected override float Prepare(PieceKit kit, PieceSettings settings)
    {
        _gap = settings.Get("gap", 2.5f, 1f, 4f);
        return Edge + _gap + 3f;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSettings settings, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("near_" + s, x, 0, Edge);
        kit.Platform("far_" + s, x, Edge + _gap, length);
        kit.BotZone(PieceKit.BotGap, lane, Edge - 1.2f, 0.6f);
        var jump = kit.Point("jump_" + s, new Vector3(x, 0, Edge), TrackPoint.TrackPointType.JUMP, deathDistance: _gap + 0.25f);
        var land = kit.Point("land_" + s, new Vector3(x, 0, Edge + _gap), checkpoint: true);
        return new[] { jump, land };
    }
}
