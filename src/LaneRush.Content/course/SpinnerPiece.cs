using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A wheel over each lane turning about the axis across the lane. "blade": one blade that rests
/// pointing up after each full turn. "bars": two bars that rest level, above a runner's head.
/// "turner": the two bars in quarter steps, resting after each step, so they block the lane on
/// every other rest. Each lane's go light says when to set off.
/// </summary>
public sealed class SpinnerPiece : LanePiece<SpinnerPiece.Setup>
{
    public enum Style { Blade, Bars, Turner }

    private const float PivotHeight = 2.3f;
    private const float BladeLength = 2.1f;
    // The bars are shorter: they sweep a narrower stretch of the lane, so a runner gets under them in one rest.
    private const float BarLength = 1.6f;
    private const float BarHalf = 0.175f;
    private const float BladeHalfWidth = 0.15f, BladeHalfDepth = 0.25f;
    private const float HeadHeight = BotCrossing.BodyTop;
    private readonly Style _style;
    public sealed record Setup(float Length, float Speed, float Wait, float Phase) : LaneBuild(Length);

    public SpinnerPiece(Style style) => _style = style;

    public override string Kind => _style switch { Style.Blade => "blade", Style.Bars => "bars", _ => "turner" };

    protected override bool StartIsCheckpoint => true;

    /// <summary>How far before or after its axle the wheel can reach a runner: where its far corner sweeps head height.</summary>
    private float Reach
    {
        get
        {
            float arm = _style == Style.Blade ? BladeLength : BarLength;
            float side = _style == Style.Blade ? BladeHalfDepth : BarHalf;
            float corner = MathF.Sqrt(arm * arm + side * side);
            float drop = PivotHeight - HeadHeight;
            return MathF.Sqrt(corner * corner - drop * drop) + side + 0.05f;
        }
    }

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", _style == Style.Turner ? 0.5f : 0.6f, 0.1f, 2f);
        // The bars sweep a longer stretch than the blade: a runner needs a longer rest to get under them.
        float wait = settings.Get("wait", _style == Style.Blade ? 1f : 1.5f, 0f, 4f);
        // The lanes turn in step unless a level staggers them: with one wheel on a level, staggered lanes would
        // give the race to whichever lane opens first rather than to whoever plays it best.
        float phase = settings.Get("phase", 0f, 0f, 1f);
        float length = settings.Get("length", 10, 6, 20);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, Reach) + Reach + 1.5f), speed, wait, phase);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = BotCrossing.HazardPlace(length, Reach);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("post", new Vector3(x + side * 1.2f, PivotHeight / 2, z), new Vector3(0.18f, PivotHeight, 0.18f), kit.Palette.Metal, solid: false);
        kit.Block("axle", new Vector3(x, PivotHeight, z), new Vector3(0.12f, 2.4f, 0.12f), kit.Palette.Metal, solid: false, mesh: Mesh.Cylinder)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var wheel = kit.Child("wheel_" + s, new Vector3(x, PivotHeight, z));
        if (_style == Style.Blade)
        {
            kit.Hazard("blade", new Vector3(0, BladeLength / 2, 0), new Vector3(2 * BladeHalfWidth, BladeLength, 2 * BladeHalfDepth), wheel);
            // A glowing tip: from behind an upright blade shows it high above the lane, a lowered one at the
            // floor, so a resting blade never reads as the next gate's lowered one.
            kit.Block("blade_tip", new Vector3(0, BladeLength - 0.22f, 0), new Vector3(2 * BladeHalfWidth + 0.04f, 0.44f, 2 * BladeHalfDepth + 0.04f),
                kit.Palette.BladeTip, solid: false, parent: wheel);
        }
        else
        {
            kit.Hazard("bar_front", new Vector3(0, 0, BarLength / 2), new Vector3(2 * BarHalf, 2 * BarHalf, BarLength), wheel);
            kit.Hazard("bar_back", new Vector3(0, 0, -BarLength / 2), new Vector3(2 * BarHalf, 2 * BarHalf, BarLength), wheel, orange: true);
        }

        bool stepped = _style == Style.Turner;
        int steps = stepped ? 4 : 1;
        float move = 1f / (build.Speed * steps);
        float period = steps * (move + build.Wait);
        float speed = build.Speed, wait = build.Wait, delay = build.Phase * lane * period;
        var rotor = wheel.AddComponent<RotateObstacle>(r =>
        {
            r.axis = Axis;
            r.rot_speed = speed;
            r.cycles = steps;
            r.wait_cycle = wait;
            r.starting_time = delay;
        });
        var style = _style;
        float reach = Reach;
        kit.PaintReach(Kind, lane, z - Reach, z + Reach, period);
        BotCrossing.Build<RotorGate>(kit, wheel, Kind, lane, z - Reach, z + Reach, period,
            (t, z0, z1, y0, y1) => Hits(style, AngleAt(t, move, wait, steps), z, reach, z0, z1, y0, y1),
            new[] { (float)style, move, wait, steps, z, reach },
            g => g.rotor = rotor);
        return Array.Empty<TrackPoint>();
    }

    private static readonly Vector3 Axis = new(1, 0, 0);

    /// <summary>The wheel's turn in degrees from its first orientation, a time into its cycle.</summary>
    public static float AngleAt(float t, float move, float wait, int steps)
    {
        float stepAngle = 360f / steps;
        int step = Math.Min((int)(t / (move + wait)), steps - 1);
        float into = t - step * (move + wait);
        return step * stepAngle + stepAngle * Math.Clamp(into / move, 0f, 1f);
    }

    /// <summary>Whether the wheel, turned by <paramref name="degrees"/>, meets the box over [z0, z1] x [y0, y1] across the lane's middle.</summary>
    private static bool Hits(Style style, float degrees, float pivotZ, float reach, float z0, float z1, float y0, float y1)
    {
        if (z1 < pivotZ - reach || z0 > pivotZ + reach) return false;
        // The wheel's own axes in the lane's (z, y) plane once turned.
        var turn = MathUtil.Euler(Axis * degrees);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        float angle = MathF.Atan2(along.Y, along.Z);
        float cz = pivotZ, cy = PivotHeight, hu, hv;
        if (style == Style.Blade)
        {
            cz += up.Z * BladeLength / 2;
            cy += up.Y * BladeLength / 2;
            hu = BladeHalfDepth;
            hv = BladeLength / 2;
        }
        else
        {
            hu = BarLength;
            hv = BarHalf;
        }
        return PlaneOverlap.TurnedMeetsUpright(cz, cy, hu, hv, angle, z0, z1, y0, y1);
    }
}
