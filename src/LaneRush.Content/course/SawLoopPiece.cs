/*
 * Runs one saw per lane round a rectangle of four corner anchors and gives the bots' crossing gate
 * a formula for the same motion. Prepare sizes the strip; BuildLane then places the corners, the
 * moving saw and the gate. The mover follows the anchors while the hit test works the position out
 * from time alone, so corner order, starting corner and speed must agree between the two.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A saw running round a flat loop on each lane, crossing the runner's path twice per round.</summary>
public sealed class SawLoopPiece : LanePiece<SawLoopPiece.Setup>
{
    private const float SideX = 0.8f, SawHeight = 0.45f, SawHalf = 0.4f, SawHalfThickness = 0.075f;
    public sealed record Setup(float Length, float Speed, float Depth) : LaneBuild(Length);

    public override string Kind => "saw_loop";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", 2.5f, 0.5f, 8f);
        float depth = settings.Get("depth", 2.4f, 1f, 6f);
        float length = settings.Get("length", 8, depth + 3, 20);
        float reach = depth / 2 + SawHalf;
        // Stretches the piece where needed to leave 1.5 of strip after the saw's furthest reach; a
        // depth of 2.4 gives a reach of 1.2 + 0.4 = 1.6 either side of the loop's middle.
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, reach) + reach + 1.5f), speed, depth);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float h = build.Depth / 2, z = BotCrossing.HazardPlace(length, h + SawHalf);
        var corners = new[]
        {
            kit.Anchor("saw_corner_0", new Vector3(x - SideX, SawHeight, z - h)),
            kit.Anchor("saw_corner_1", new Vector3(x + SideX, SawHeight, z - h)),
            kit.Anchor("saw_corner_2", new Vector3(x + SideX, SawHeight, z + h)),
            kit.Anchor("saw_corner_3", new Vector3(x - SideX, SawHeight, z + h)),
        };
        kit.Block("groove", new Vector3(x, 0.01f, z), new Vector3(1.7f, 0.02f, build.Depth + 0.1f), kit.Palette.Edge, solid: false);
        var saw = kit.Hazard("saw_" + s, corners[lane].LocalPosition, new Vector3(2 * SawHalf, 2 * SawHalfThickness, 2 * SawHalf), null, orange: true, mesh: Mesh.Cylinder);
        // Stands the disc on edge with its axis across the lane, which is why the hit test uses
        // SawHalf along Z and Y but SawHalfThickness along X.
        saw.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        float speed = build.Speed;
        int startIndex = 0; // lanes in step: no lane waits longer for its saw
        var mover = saw.AddComponent<TrackObstacle>(t => { t.tr_points = corners; t.starting_index = startIndex; t.speed = speed; });
        // Round the loop from corner 0: across the near side, up the far-x side, back across the far side, down.
        float across = 2 * SideX, along = 2 * h, lap = 2 * (across + along);
        kit.PaintReach(Kind, lane, z - h - SawHalf, z + h + SawHalf, lap / speed);
        BotCrossing.Build<LoopGate>(kit, saw, Kind, lane, z - h - SawHalf, z + h + SawHalf, lap / speed,
            (t, z0, z1, y0, y1) =>
            {
                // Distance covered in this lap. With depth 2.4 and speed 2.5 a lap is 8 long; t =
                // 1 gives u = 2.5, which is 0.9 beyond the near side's 1.6, so sx is 0.8 and sz is
                // z - 0.3.
                float u = t * speed % lap, sx, sz;
                // Each later test first takes the previous side's length off u, so the branches
                // only work in this order.
                if (u < across) { sx = -SideX + u; sz = z - h; }
                else if ((u -= across) < along) { sx = SideX; sz = z - h + u; }
                else if ((u -= along) < across) { sx = SideX - u; sz = z + h; }
                else { u -= across; sx = -SideX; sz = z + h - u; }
                if (z1 < sz - SawHalf || z0 > sz + SawHalf) return false;
                if (y1 < SawHeight - SawHalf || y0 > SawHeight + SawHalf) return false;
                return MathF.Abs(sx) < BotCrossing.HalfWidth + SawHalfThickness;
            },
            new[] { speed, lap, across, along, z, h },
            g => g.mover = mover);
        return Array.Empty<TrackPoint>();
    }
}
