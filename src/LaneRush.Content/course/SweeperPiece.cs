using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A low bar at ankle height on a post at the edge of each lane: it rests along the lane's edge, then
/// sweeps once round across the lane and rests again. A runner crosses while it rests.
/// </summary>
public sealed class SweeperPiece : LanePiece<SweeperPiece.Setup>
{
    private const float PivotX = 0.85f;      // the post, off the lane's middle toward +x
    private const float Arm = 1.25f;         // from the post to the bar's tip: past the runner, short of the next lane
    private const float HalfThick = 0.09f;
    private const float Low = 0.15f, High = 0.5f;
    private const float Reach = Arm + HalfThick;
    public sealed record Setup(float Length, float Speed, float Wait) : LaneBuild(Length);

    public override string Kind => "sweeper";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", 0.7f, 0.2f, 2f);
        float wait = settings.Get("wait", 1.2f, 0.3f, 4f);
        float length = settings.Get("length", 8, 5, 16);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, Reach) + Reach + 1.5f), speed, wait);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = BotCrossing.HazardPlace(length, Reach);
        kit.Block("post", new Vector3(x + PivotX, 0.45f, z), new Vector3(0.22f, 0.9f, 0.22f), kit.Palette.Metal, solid: false, mesh: Mesh.Cylinder);
        var arm = kit.Child("sweeper_" + s, new Vector3(x + PivotX, (Low + High) / 2, z));
        kit.Hazard("bar", new Vector3(0, 0, Arm / 2), new Vector3(2 * HalfThick, High - Low, Arm), arm);
        float speed = build.Speed, wait = build.Wait, move = 1f / speed, period = move + wait;
        var rotor = arm.AddComponent<RotateObstacle>(r => { r.axis = new Vector3(0, 1, 0); r.rot_speed = speed; r.cycles = 1; r.wait_cycle = wait; });
        kit.PaintReach(Kind, lane, z - Arm - HalfThick, z + Arm + HalfThick, period);
        BotCrossing.Build<RotorGate>(kit, arm, Kind, lane, z - Arm - HalfThick, z + Arm + HalfThick, period,
            (t, z0, z1, y0, y1) => y0 < High && y1 > Low && Sweeps(t < move ? 360f * t / move : 0f, z, z0, z1),
            new[] { z, move, wait },
            g => g.rotor = rotor);
        return Array.Empty<TrackPoint>();
    }

    /// <summary>Whether the bar, turned <paramref name="degrees"/> from resting along the lane, meets a runner's
    /// span [z0, z1] across the lane's middle.</summary>
    private static bool Sweeps(float degrees, float pivotZ, float z0, float z1)
    {
        var along = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, degrees, 0));
        float w = BotCrossing.HalfWidth + HalfThick;
        for (float d = 0; d <= Arm; d += 0.05f)
        {
            float px = PivotX + along.X * d, pz = pivotZ + along.Z * d;
            if (px > -w && px < w && pz > z0 - HalfThick && pz < z1 + HalfThick) return true;
        }
        return false;
    }
}
