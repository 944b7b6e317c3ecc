/*
 * Builds one vertical crusher per lane together with the test that tells when it can be passed.
 * Prepare clamps the settings and fixes the length; BuildLane then moves the block between two
 * anchors and gives BotCrossing a formula for its height. Both use the same speed, wait and end
 * heights, so they must change together.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A block over each lane that slides down onto it and back up, resting at each end.</summary>
public sealed class CrusherPiece : LanePiece<CrusherPiece.Setup>
{
    private const float Up = 3.05f, Down = 0.6f, HalfSize = 0.6f;
    public sealed record Setup(float Length, float Speed, float Wait, bool Stagger) : LaneBuild(Length);

    public override string Kind => "crusher";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", 1.2f, 0.2f, 4f);
        float wait = settings.Get("wait", 1f, 0.1f, 4f);
        bool stagger = settings.Get("stagger", 1, 0, 1) > 0.5f;
        float length = settings.Get("length", 8, 5, 16);
        // Raises the length when the hazard place worked out for the requested one would leave
        // less than 1.5 beyond the block's far face.
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, HalfSize) + HalfSize + 1.5f), speed, wait, stagger);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = BotCrossing.HazardPlace(length, HalfSize);
        var up = kit.Anchor("crusher_up_" + s, new Vector3(x, Up, z));
        var down = kit.Anchor("crusher_down_" + s, new Vector3(x, Down, z));
        for (int side = -1; side <= 1; side += 2)
            kit.Block("rail", new Vector3(x + side * 1.15f, 2f, z), new Vector3(0.16f, 4f, 0.3f), kit.Palette.Metal, solid: false);
        kit.Block("beam", new Vector3(x, 4.05f, z), new Vector3(2.5f, 0.2f, 0.4f), kit.Palette.Metal, solid: false);
        var block = kit.Hazard("crusher_" + s, new Vector3(x, Up, z), new Vector3(1.8f, 2 * HalfSize, 2 * HalfSize), null);
        float speed = build.Speed, wait = build.Wait;
        float way = build.Stagger && lane == 1 ? -1 : 1;
        var shuttle = block.AddComponent<TranslateObstacle>(t => { t.tr_from = up; t.tr_to = down; t.speed = speed; t.wait_time = wait; t.way = way; });
        // Speed counts trips per second: 1.2 with a wait of 1 gives a trip of 0.83 s and a cycle
        // of 2 * 1.83 = 3.67 s.
        float trip = 1f / speed, period = 2 * (trip + wait);
        kit.PaintReach(Kind, lane, z - HalfSize, z + HalfSize, period);
        // The array lists the values the test reads that can differ between crushers, because
        // tables are shared by kind, bounds and shape.
        BotCrossing.Build<ShuttleGate>(kit, block, Kind, lane, z - HalfSize, z + HalfSize, period,
            (t, z0, z1, y0, y1) =>
            {
                if (z1 < z - HalfSize || z0 > z + HalfSize) return false;
                float y = ShuttleCycle.At(t, trip, wait, Up, Down);
                // The block fills heights 0 to 1.2 when down and 2.45 to 3.65 when up.
                return y - HalfSize < y1 && y + HalfSize > y0;
            },
            new[] { z, trip, wait },
            g => g.shuttle = shuttle);
        return Array.Empty<TrackPoint>();
    }
}
