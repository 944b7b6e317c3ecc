using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A wide gap crossed on a platform that shuttles between its two edges. Two of each lane's points
/// ride on the platform, so the jumps on and off are short only while it is docked: step on at the
/// near dock, wait aboard, step off at the far dock. Bot zones make the bots do the same: stop short of
/// the near edge and go on a timed signal that gets them onto the platform while it is docked, stop
/// aboard, go at the far edge.
/// </summary>
public sealed class FerryPiece : LanePiece<FerryPiece.Setup>
{
    // Room before the near edge for a bot to wait out of reach of the boarding hop.
    private const float Near = 5f;
    private const float CarrierLength = 3f;
    private const float DockGap = 0.15f;
    private const float JumpSlack = 1.8f;
    public sealed record Setup(float Length, float Gap, float Speed, float Wait) : LaneBuild(Length);

    public override string Kind => "ferry";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float gap = settings.Get("gap", 6f, 4f, 12f);
        float speed = settings.Get("speed", 0.5f, 0.2f, 1.5f);
        float wait = settings.Get("wait", 1.2f, 0.3f, 3f);
        return new Setup(Near + gap + 3f, gap, speed, wait);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float far = Near + build.Gap;
        kit.Platform("near_" + s, x, 0, Near);
        kit.Platform("far_" + s, x, far, length);

        var nearDock = kit.Anchor("dock_near_" + s, new Vector3(x, 0, Near + DockGap + CarrierLength / 2));
        var farDock = kit.Anchor("dock_far_" + s, new Vector3(x, 0, far - DockGap - CarrierLength / 2));
        var carrier = kit.Child("carrier_" + s, nearDock.LocalPosition);
        kit.Platform("deck", 0, -CarrierLength / 2, CarrierLength / 2, 0, Lanes.StripWidth - 0.2f, carrier);
        float speed = build.Speed, wait = build.Wait, way = 1; // all lanes in step: no lane waits longer for its platform
        carrier.AddComponent<TranslateObstacle>(t => { t.tr_from = nearDock; t.tr_to = farDock; t.speed = speed; t.wait_time = wait; t.way = way; });
        if (way < 0) carrier.Transform.LocalPosition = farDock.LocalPosition;

        const float step = DockGap + 0.3f; // the short hop on or off a docked platform
        // A platform still closing in on its dock (or just leaving it) can be jumped to; one farther off cannot.
        const float reach = step + JumpSlack;
        var board = kit.Point("board_" + s, new Vector3(x, 0, Near), TrackPoint.TrackPointType.JUMP, deathDistance: reach);
        var aboard = kit.Point("aboard_" + s, new Vector3(0, 0, -CarrierLength / 2 + 0.3f), parent: carrier);
        var leave = kit.Point("leave_" + s, new Vector3(0, 0, CarrierLength / 2 - 0.3f), TrackPoint.TrackPointType.JUMP, carrier, deathDistance: reach);
        var land = kit.Point("land_" + s, new Vector3(x, 0, far), checkpoint: true);

        float trip = 1f / speed, travel = Vector3.Distance(nearDock.LocalPosition, farDock.LocalPosition);
        var shuttle = carrier.GetComponent<TranslateObstacle>();
        // Only the body's arrival at the boarding point matters: the hop is deadly unless the platform is
        // that close to its near dock by then. The sensor has nothing to meet here.
        BotCrossing.Build<ShuttleGate>(kit, carrier, Kind, lane, Near, Near, 2 * (trip + wait),
            (t, z0, z1, y0, y1) => y0 <= 0 && z0 <= Near && z1 >= Near && ShuttleCycle.At(t, trip, wait, 0, travel) > JumpSlack - BoardMargin,
            new[] { trip, wait, travel },
            g => g.shuttle = shuttle);
        // Aboard, the bot stops once it has passed the boarding point (its sensor reaches ahead of it), and goes
        // again when its sensor meets the run zone beyond the far edge, which happens only as the platform docks.
        kit.Zone(PieceKit.BotBump, new Vector3(0, 0.9f, CarrierLength / 2 + 0.35f), new Vector3(Lanes.StripWidth, 1.8f, 1f), carrier);
        kit.BotZone(PieceKit.BotRun, lane, far + 0.1f, 1f);
        return new[] { board, aboard, leave, land };
    }

    // Keeps a boarding hop clear of the edge of what the jump allows.
    private const float BoardMargin = 0.3f;

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = base.Build(kit, settings);
        kit.CameraZone(1f, new Vector3(0, 8f, -9f), new Vector3(32, 0, 0));
        kit.CameraZone(length - 1f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
        return length;
    }
}
