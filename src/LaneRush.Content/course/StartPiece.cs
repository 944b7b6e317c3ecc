using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The start: a short run from the three start points, a start stripe and the usual camera view.</summary>
public sealed class StartPiece : LanePiece
{
    public override string Kind => "start";

    protected override LaneBuild Prepare(PieceKit kit, PieceSettings settings)
    {
        float length = settings.Get("length", 8f, 4f, 20f);
        kit.CameraZone(0.5f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler, 0f);
        kit.Block("start_stripe", new Vector3(0, 0.01f, 1.2f), new Vector3(3 * Lanes.Spacing, 0.02f, 0.25f), kit.Palette.Stripe, solid: false);
        return new LaneBuild(length);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, LaneBuild build, int lane, float x, float length)
    {
        kit.Platform("strip_" + Lanes.Suffix[lane], x, -2f, length);
        kit.BotZone(PieceKit.BotRun, lane, 1.5f);
        return Array.Empty<TrackPoint>();
    }
}
