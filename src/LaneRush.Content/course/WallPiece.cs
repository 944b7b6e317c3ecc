using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Climb a wall, get over its top, run along it and jump down the far side.</summary>
public sealed class WallPiece : LanePiece
{
    private const float WallZ = 3f;
    private float _height, _top;

    public override string Kind => "wall";

    protected override float Prepare(PieceKit kit, PieceSettings settings)
    {
        _height = settings.Get("height", 3f, 1.5f, 5f);
        _top = settings.Get("top", 3f, 1.5f, 10f);
        return WallZ + _top + 5f;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSettings settings, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float drop = WallZ + _top;
        kit.Platform("strip_" + s, x, 0, length);
        kit.Platform("wall_" + s, x, WallZ, drop, _height, Lanes.StripWidth, null, _height);
        var climb = kit.Point("climb_" + s, new Vector3(x, 0, WallZ - 0.3f), TrackPoint.TrackPointType.WALL);
        var over = kit.Point("over_" + s, new Vector3(x, _height, WallZ - 0.3f), TrackPoint.TrackPointType.CLIMB_TOP);
        var top = kit.Point("top_" + s, new Vector3(x, _height, WallZ + 0.4f), checkpoint: true);
        var edge = kit.Point("edge_" + s, new Vector3(x, _height, drop), TrackPoint.TrackPointType.JUMP_DOWN);
        var land = kit.Point("land_" + s, new Vector3(x, 0, drop + 2f));
        return new[] { climb, over, top, edge, land };
    }

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = base.Build(kit, settings);
        kit.CameraZone(1f, new Vector3(0, 3.5f + _height * 0.5f, -6f), new Vector3(18, 0, 0));
        kit.CameraZone(length - 1f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
        return length;
    }
}
