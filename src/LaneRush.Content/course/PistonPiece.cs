using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A piston that rises out of a slot in each lane's floor to chest height and sinks back, resting at each end.</summary>
public sealed class PistonPiece : LanePiece<PistonPiece.Setup>
{
    private const float HalfDepth = 0.45f, HalfHeight = 0.7f;
    // Sunk, its striped top shows in the slot just below the floor; it reaches a runner only once it rises past the feet.
    private const float Sunk = -HalfHeight - 0.02f, Raised = 1.3f - HalfHeight, Feet = 0.05f;
    public sealed record Setup(float Length, float Speed, float Wait) : LaneBuild(Length);

    public override string Kind => "pistons";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", 1.5f, 0.3f, 4f);
        float wait = settings.Get("wait", 1f, 0.2f, 4f);
        float length = settings.Get("length", 8, 5, 16);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, HalfDepth) + HalfDepth + 1.5f), speed, wait);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float z = BotCrossing.HazardPlace(length, HalfDepth);
        // The floor with a slot for the piston, and a dark well under the slot.
        kit.Platform("strip_" + s, x, 0, z - HalfDepth - 0.05f);
        kit.Block("slot_" + s, new Vector3(x, -PieceKit.PlatformThickness / 2 - 0.05f, z), new Vector3(Lanes.StripWidth, PieceKit.PlatformThickness - 0.1f, 2 * HalfDepth + 0.1f),
            kit.Palette.Metal, solid: true);
        kit.Platform("strip_" + s, x, z + HalfDepth + 0.05f, length);

        float speed = build.Speed, wait = build.Wait, trip = 1f / speed, period = 2 * (trip + wait);
        var low = kit.Anchor("piston_low_" + s, new Vector3(x, Sunk, z));
        var high = kit.Anchor("piston_high_" + s, new Vector3(x, Raised, z));
        var piston = kit.Hazard("piston_" + s, low.LocalPosition, new Vector3(Lanes.StripWidth - 0.3f, 2 * HalfHeight, 2 * HalfDepth), null);
        var shuttle = piston.AddComponent<TranslateObstacle>(t => { t.tr_from = low; t.tr_to = high; t.speed = speed; t.wait_time = wait; t.way = 1; });
        kit.PaintReach(Kind, lane, z - HalfDepth, z + HalfDepth, period);
        BotCrossing.Build<ShuttleGate>(kit, piston, Kind, lane, z - HalfDepth, z + HalfDepth, period,
            (t, z0, z1, y0, y1) =>
            {
                if (z1 < z - HalfDepth || z0 > z + HalfDepth) return false;
                float y = ShuttleCycle.At(t, trip, wait, Sunk, Raised);
                return y + HalfHeight > MathF.Max(y0, Feet) && y - HalfHeight < y1;
            },
            new[] { z, trip, wait },
            g => g.shuttle = shuttle);
        return Array.Empty<TrackPoint>();
    }
}
