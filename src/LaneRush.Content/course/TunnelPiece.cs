/*
 * Builds a tunnel section lane by lane, in the order the base class drives it. Prepare turns the
 * settings into a Setup, BuildLane places the geometry and bot track points for one lane from that
 * Setup, and Build wraps the base build to add camera changes, since it needs the final length.
 */
using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Duck under a low beam, then crawl through a low tunnel.</summary>
public sealed class TunnelPiece : LanePiece<TunnelPiece.Setup>
{
    private const float CrawlStart = 2f;
    public sealed record Setup(float Length, float Crawl) : LaneBuild(Length);

    public override string Kind => "tunnel";

    /// <summary>
    /// The beam stands at z 1, before the first point BuildLane returns at z 2, so the crouch has
    /// to come from the start point.
    /// </summary>
    protected override TrackPoint.TrackPointType StartType => TrackPoint.TrackPointType.CROUCH;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float crawl = settings.Get("crawl", 5f, 2f, 12f);
        kit.CoinRow(settings.GetInt("coins", 0, 0, 8), CrawlStart + 0.5f, CrawlStart + crawl - 0.5f, -0.5f);
        // A crawl of 5 gives 2 + 5 + 2 = 9, leaving two units to stand up in.
        return new Setup(CrawlStart + crawl + 2f, crawl);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float crawlLength = build.Crawl;
        kit.Platform("strip_" + s, x, 0, length);
        kit.Block("beam_" + s, new Vector3(x, 1.45f, 1f), new Vector3(Lanes.StripWidth, 0.3f, 0.4f), kit.Palette.Platform);
        // The underside is at 1.15 - 0.15 = 1.0, exactly where the side walls end.
        kit.Block("roof_" + s, new Vector3(x, 1.15f, CrawlStart + crawlLength / 2), new Vector3(Lanes.StripWidth, 0.3f, crawlLength), kit.Palette.Platform);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("side_" + s, new Vector3(x + side * 0.95f, 0.5f, CrawlStart + crawlLength / 2), new Vector3(0.1f, 1f, crawlLength), kit.Palette.Edge);
        var crawl = kit.Point("crawl_" + s, new Vector3(x, 0, CrawlStart), TrackPoint.TrackPointType.CRAWL);
        var stand = kit.Point("stand_" + s, new Vector3(x, 0, CrawlStart + crawlLength));
        return new[] { crawl, stand };
    }

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = base.Build(kit, settings);
        kit.CameraZone(0.5f, new Vector3(0, 4.5f, -6f), new Vector3(22, 0, 0));
        // Restores the default view half a unit before the end, so the low-tunnel angle does not
        // carry into the next piece.
        kit.CameraZone(length - 0.5f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
        return length;
    }
}
