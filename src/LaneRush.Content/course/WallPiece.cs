/*
 * Builds a climbable wall in each lane with the track points that take a bot over it. Prepare
 * fixes height, top length and total length in a Setup; BuildLane reads it for geometry and route,
 * and Finish reads it to frame the climb and then restore the default camera.
 */
using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Climb a wall, get over its top, run along it and jump down the far side.</summary>
public sealed class WallPiece : LanePiece<WallPiece.Setup>
{
    private const float WallZ = 3f;
    public sealed record Setup(float Length, float Height, float Top) : LaneBuild(Length);

    public override string Kind => "wall";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float height = settings.Get("height", 3f, 1.5f, 5f);
        float top = settings.Get("top", 3f, 1.5f, 10f);
        // With top at 3 the length is 3 + 3 + 5 = 11: the wall ends at z 6, the landing is at 8,
        // and 3 units remain to run out.
        return new Setup(WallZ + top + 5f, height, top);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float drop = WallZ + build.Top, height = build.Height;
        kit.Platform("strip_" + s, x, 0, length);
        kit.Platform("wall_" + s, x, WallZ, drop, height, Lanes.StripWidth, null, height);
        // This point and the next share one z, 0.3 before the wall's face, so the climb between
        // them is purely vertical.
        var climb = kit.Point("climb_" + s, new Vector3(x, 0, WallZ - 0.3f), TrackPoint.TrackPointType.WALL);
        var over = kit.Point("over_" + s, new Vector3(x, height, WallZ - 0.3f), TrackPoint.TrackPointType.CLIMB_TOP);
        var top = kit.Point("top_" + s, new Vector3(x, height, WallZ + 0.4f), checkpoint: true);
        var edge = kit.Point("edge_" + s, new Vector3(x, height, drop), TrackPoint.TrackPointType.JUMP_DOWN);
        var land = kit.Point("land_" + s, new Vector3(x, 0, drop + 2f));
        // The list is in route order, so a new point must go in where a bot reaches it.
        return new[] { climb, over, top, edge, land };
    }

    protected override void Finish(PieceKit kit, Setup build)
    {
        // The camera rises by half the wall's height: a height of 3 puts it at 5.
        kit.CameraZone(1f, new Vector3(0, 3.5f + build.Height * 0.5f, -6f), new Vector3(18, 0, 0));
        kit.CameraZone(build.Length - 1f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
    }
}
