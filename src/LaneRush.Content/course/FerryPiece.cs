using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A wide gap crossed on a platform that shuttles between its two edges. Two of each lane's points
/// ride on the platform, so the jumps on and off are short only while it is docked: step on at the
/// near dock, wait aboard, step off at the far dock. Bot zones make the bots do the same: stop at the
/// near edge, go when the docked platform's run zone reaches them, stop aboard, go at the far edge.
/// </summary>
public sealed class FerryPiece : LanePiece
{
    private const float Near = 3f;
    private const float CarrierLength = 3f;
    private const float DockGap = 0.15f;
    private const float JumpSlack = 1.8f;
    private float _gap, _speed, _wait;

    public override string Kind => "ferry";

    protected override float Prepare(PieceKit kit, PieceSpec settings)
    {
        _gap = settings.Get("gap", 6f, 4f, 12f);
        _speed = settings.Get("speed", 0.5f, 0.2f, 1.5f);
        _wait = settings.Get("wait", 1.2f, 0.3f, 3f);
        return Near + _gap + 3f;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec settings, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float far = Near + _gap;
        kit.Platform("near_" + s, x, 0, Near);
        kit.Platform("far_" + s, x, far, length);

        var nearDock = kit.Anchor("dock_near_" + s, new Vector3(x, 0, Near + DockGap + CarrierLength / 2));
        var farDock = kit.Anchor("dock_far_" + s, new Vector3(x, 0, far - DockGap - CarrierLength / 2));
        var carrier = kit.Child("carrier_" + s, nearDock.LocalPosition);
        kit.Platform("deck", 0, -CarrierLength / 2, CarrierLength / 2, 0, Lanes.StripWidth - 0.2f, carrier);
        float speed = _speed, wait = _wait, way = 1; // all lanes in step: no lane waits longer for its platform
        carrier.AddComponent<TranslateObstacle>(t => { t.tr_from = nearDock; t.tr_to = farDock; t.speed = speed; t.wait_time = wait; t.way = way; });
        if (way < 0) carrier.Transform.LocalPosition = farDock.LocalPosition;

        const float step = DockGap + 0.3f; // the short hop on or off a docked platform
        // A platform still closing in on its dock (or just leaving it) can be jumped to; one farther off cannot.
        const float reach = step + JumpSlack;
        var board = kit.Point("board_" + s, new Vector3(x, 0, Near), TrackPoint.TrackPointType.JUMP, deathDistance: reach);
        var aboard = kit.Point("aboard_" + s, new Vector3(0, 0, -CarrierLength / 2 + 0.3f), parent: carrier);
        var leave = kit.Point("leave_" + s, new Vector3(0, 0, CarrierLength / 2 - 0.3f), TrackPoint.TrackPointType.JUMP, carrier, deathDistance: reach);
        var land = kit.Point("land_" + s, new Vector3(x, 0, far), checkpoint: true);

        kit.BotZone(PieceKit.BotStop, lane, Near - 1.4f, 0.8f);
        kit.Zone(PieceKit.BotRun, new Vector3(0, 0.9f, -CarrierLength / 2 - 1f), new Vector3(Lanes.StripWidth, 1.8f, 2f), carrier);
        // Aboard, the bot stops once it has passed the boarding point (its sensor reaches ahead of it), and goes
        // again when its sensor meets the run zone beyond the far edge, which happens only as the platform docks.
        kit.Zone(PieceKit.BotBump, new Vector3(0, 0.9f, CarrierLength / 2 + 0.35f), new Vector3(Lanes.StripWidth, 1.8f, 1f), carrier);
        kit.BotZone(PieceKit.BotRun, lane, far + 0.1f, 1f);
        return new[] { board, aboard, leave, land };
    }

    public override float Build(PieceKit kit, PieceSpec settings)
    {
        float length = base.Build(kit, settings);
        kit.CameraZone(1f, new Vector3(0, 8f, -9f), new Vector3(32, 0, 0));
        kit.CameraZone(length - 1f, PieceKit.DefaultCamera, PieceKit.DefaultCameraEuler);
        return length;
    }
}
