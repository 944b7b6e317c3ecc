using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A wheel over each lane turning about the axis across the lane. "blade": one blade that rests
/// pointing up after each full turn. "bars": two bars that rest level, above a runner's head.
/// "turner": the two bars in quarter steps, resting after each step, so they block the lane on
/// every other rest; a lamp shows whether it rests or turns.
/// </summary>
public sealed class SpinnerPiece : LanePiece
{
    public enum Style { Blade, Bars, Turner }

    private const float PivotHeight = 2.3f;
    private const float BladeLength = 2.1f;
    // The bars are shorter: they sweep a narrower stretch of the lane, so a runner gets under them in one rest.
    private const float BarLength = 1.6f;
    private const float HeadHeight = 1.75f;
    private const float BodyRadius = 0.3f;
    private readonly Style _style;
    private float _speed, _wait, _phase;

    public SpinnerPiece(Style style) => _style = style;

    public override string Kind => _style switch { Style.Blade => "blade", Style.Bars => "bars", _ => "turner" };

    protected override bool StartIsCheckpoint => true;

    protected override float Prepare(PieceKit kit, PieceSpec settings)
    {
        _speed = settings.Get("speed", _style == Style.Turner ? 0.5f : 0.6f, 0.1f, 2f);
        _wait = settings.Get("wait", 1f, 0f, 4f);
        _phase = settings.Get("phase", 0.33f, 0f, 1f);
        return settings.Get("length", 10, 6, 20);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec settings, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = length / 2;
        for (int side = -1; side <= 1; side += 2)
            kit.Block("post", new Vector3(x + side * 1.2f, PivotHeight / 2, z), new Vector3(0.18f, PivotHeight, 0.18f), kit.Palette.Metal, solid: false);
        kit.Block("axle", new Vector3(x, PivotHeight, z), new Vector3(0.12f, 2.4f, 0.12f), kit.Palette.Metal, solid: false, mesh: Mesh.Cylinder)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var wheel = kit.Child("wheel_" + s, new Vector3(x, PivotHeight, z));
        if (_style == Style.Blade)
            kit.Hazard("blade", new Vector3(0, BladeLength / 2, 0), new Vector3(0.3f, BladeLength, 0.5f), wheel);
        else
        {
            kit.Hazard("bar_front", new Vector3(0, 0, BarLength / 2), new Vector3(0.35f, 0.35f, BarLength), wheel);
            kit.Hazard("bar_back", new Vector3(0, 0, -BarLength / 2), new Vector3(0.35f, 0.35f, BarLength), wheel, orange: true);
        }

        BotGate(kit, lane, x, z, wheel);

        SceneObject still = null, moving = null;
        if (_style == Style.Turner)
        {
            still = kit.Block("lamp_rest", new Vector3(x + 1.2f, PivotHeight + 0.25f, z), new Vector3(0.3f, 0.3f, 0.3f), kit.Palette.LampGo, false, mesh: Mesh.Sphere);
            moving = kit.Block("lamp_turn", new Vector3(x + 1.2f, PivotHeight + 0.25f, z), new Vector3(0.3f, 0.3f, 0.3f), kit.Palette.LampStop, false, mesh: Mesh.Sphere);
        }
        float cycleTime = _style == Style.Turner ? 1f / (_speed * 4) + _wait : 1f / _speed + _wait;
        float speed = _speed, wait = _wait, delay = _phase * lane * cycleTime;
        bool stepped = _style == Style.Turner;
        wheel.AddComponent<RotateObstacle>(r =>
        {
            r.axis = new Vector3(1, 0, 0);
            r.rot_speed = speed;
            r.cycles = stepped ? 4 : 1;
            r.wait_cycle = wait;
            r.starting_time = delay;
            r.still_objects = still;
            r.moving_objects = moving;
        });
        return Array.Empty<TrackPoint>();
    }

    // The go signal: a run zone carried by the wheel that rises into the waiting sensors just as the arm
    // that last swept the near side passes above head height; the wheel's turn angles at which that happens.
    private static readonly float[] BladeGo = { 260f };
    private static readonly float[] BarsGo = { 350f };
    private static readonly float[] TurnerGo = { 170f, 350f };
    private const float SlowStopRun = 1.5f; // a slow bot stops up to 0.3 s after its sensor meets the zone
    private const float SensorReach = RunnerObjects.SensorAheadDistance + 0.35f;

    private void BotGate(PieceKit kit, int lane, float x, float z, SceneObject wheel)
    {
        // How far before the wheel an arm reaches at head height, and where a bot must stand to be clear of it.
        float arm = _style == Style.Blade ? BladeLength : BarLength;
        float reach = MathF.Sqrt(arm * arm - (PivotHeight - HeadHeight) * (PivotHeight - HeadHeight));
        float latestStop = -(reach + BodyRadius + 0.1f);
        float earliestStop = latestStop - SlowStopRun;
        // The bot's sensor meets the stop zone's near face when the bot stands at the earliest stop.
        kit.BotZone(PieceKit.BotStop, lane, z + earliestStop + SensorReach + 0.25f, 0.5f);
        // The go zone spans every waiting sensor, from the earliest stop to the latest.
        var goAtGo = new Vector3(0, 0.35f - PivotHeight, (earliestStop + latestStop) / 2 + RunnerObjects.SensorAheadDistance);
        var goSize = new Vector3(Lanes.StripWidth, 0.5f, latestStop - earliestStop + 0.9f);
        var angles = _style switch { Style.Blade => BladeGo, Style.Bars => BarsGo, _ => TurnerGo };
        foreach (float angle in angles)
        {
            var undo = MathUtil.Euler(-angle, 0, 0);
            var zone = kit.Zone(PieceKit.BotRun, Vector3.Transform(goAtGo, undo), goSize, wheel);
            zone.Transform.LocalRotation = undo;
        }
    }
}
