using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Duck under a low beam, then crawl through a low tunnel.</summary>
public sealed class TunnelPiece : LanePiece
{
    private const float CrawlStart = 2f;
    private float _crawl;

    public override string Kind => "tunnel";

    protected override TrackPoint.TrackPointType StartType => TrackPoint.TrackPointType.CROUCH;

    protected override float Prepare(PieceKit kit, PieceSettings settings)
    {
        _crawl = settings.Get("crawl", 5f, 2f, 12f);
        kit.CoinRow(settings.GetInt("coins", 0, 0, 8), CrawlStart + 0.5f, CrawlStart + _crawl - 0.5f, -0.5f);
        return CrawlStart + _crawl + 2f;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSettings settings, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        kit.Block("beam_" + s, new Vector3(x, 1.45f, 1f), new Vector3(Lanes.StripWidth, 0.3f, 0.4f), kit.Palette.Platform);
        kit.Block("roof_" + s, new Vector3(x, 1.15f, CrawlStart + _crawl / 2), new Vector3(Lanes.StripWidth, 0.3f, _crawl), kit.Palette.Platform);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("side_" + s, new Vector3(x + side * 0.95f, 0.5f, CrawlStart + _crawl / 2), new Vector3(0.1f, 1f, _crawl), kit.Palette.Edge);
        var crawl = kit.Point("crawl_" + s, new Vector3(x, 0, CrawlStart), TrackPoint.TrackPointType.CRAWL);
        var stand = kit.Point("stand_" + s, new Vector3(x, 0, CrawlStart + _crawl));
        return new[] { crawl, stand };
    }

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = base.Build(kit, settings);
        kit.CameraZone(0.5f, new Vector3(0, 4.5f, -6f), new Vector3(22, 0, 0));
        kit.CameraZone(length - 0.5f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
        return length;
    }
}
