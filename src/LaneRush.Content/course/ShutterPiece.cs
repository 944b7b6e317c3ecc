using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A frame across each lane with a shutter that slides sideways across the way and back, resting at
/// each end. "slider": one panel that crosses the whole lane from its right post. "doors": two half panels
/// that meet in the middle and part again.
/// </summary>
public sealed class ShutterPiece : LanePiece<ShutterPiece.Setup>
{
    public enum Style { Slider, Doors }

    private const float HalfDepth = 0.2f, Height = 2.2f;
    // How far off the lane's middle a panel's inner edge rests when open: clear of a runner, far from the next lane.
    private const float Open = BotCrossing.HalfWidth + 0.2f;
    private const float SliderWidth = 1.0f, DoorWidth = 0.9f;
    private readonly Style _style;
    public sealed record Setup(float Length, float Speed, float Wait) : LaneBuild(Length);

    public ShutterPiece(Style style) => _style = style;

    public override string Kind => _style == Style.Doors ? "doors" : "slider";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float speed = settings.Get("speed", 1f, 0.3f, 4f);
        float wait = settings.Get("wait", 1.2f, 0.2f, 4f);
        float length = settings.Get("length", 8, 5, 16);
        return new Setup(MathF.Max(length, BotCrossing.HazardPlace(length, HalfDepth) + HalfDepth + 1.5f), speed, wait);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = BotCrossing.HazardPlace(length, HalfDepth);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("post", new Vector3(x + side * (Lanes.StripWidth / 2 + 0.1f), Height / 2 + 0.2f, z), new Vector3(0.16f, Height + 0.4f, 0.5f), kit.Palette.Metal, solid: false);
        kit.Block("lintel", new Vector3(x, Height + 0.45f, z), new Vector3(Lanes.StripWidth + 0.4f, 0.2f, 0.5f), kit.Palette.Metal, solid: false);

        float panel = _style == Style.Doors ? DoorWidth : SliderWidth;
        float speed = build.Speed, wait = build.Wait, trip = 1f / speed, period = 2 * (trip + wait);
        int panels = _style == Style.Doors ? 2 : 1;
        TranslateObstacle first = null;
        for (int i = 0; i < panels; i++)
        {
            float dir = i == 0 ? 1 : -1; // the slider and the first door come from the right (+x)
            // Closed: the panel covers its share of the lane up to the middle; open: it has slid out past the post.
            float closedX = _style == Style.Slider ? x : x + dir * panel / 2;
            float openX = x + dir * (Open + panel / 2);
            var openAt = kit.Anchor($"shutter_open_{s}_{i}", new Vector3(openX, Height / 2 + 0.05f, z));
            var shutAt = kit.Anchor($"shutter_shut_{s}_{i}", new Vector3(closedX, Height / 2 + 0.05f, z));
            var o = kit.Hazard($"shutter_{s}_{i}", openAt.LocalPosition, new Vector3(panel, Height, 2 * HalfDepth), null, orange: i == 1);
            var shuttle = o.AddComponent<TranslateObstacle>(t => { t.tr_from = openAt; t.tr_to = shutAt; t.speed = speed; t.wait_time = wait; t.way = 1; });
            first ??= shuttle;
        }
        kit.PaintReach(Kind, lane, z - HalfDepth, z + HalfDepth, period);
        bool doors = _style == Style.Doors;
        BotCrossing.Build<ShuttleGate>(kit, first.SceneObject, Kind, lane, z - HalfDepth, z + HalfDepth, period,
            (t, z0, z1, y0, y1) =>
            {
                if (z1 < z - HalfDepth || z0 > z + HalfDepth || y0 > Height + 0.05f) return false;
                // How far the panel's inner edge is off the lane's middle; a body is as wide as BotCrossing.HalfWidth.
                float edge = ShuttleCycle.At(t, trip, wait, Open, doors ? 0 : -panel / 2);
                return edge < BotCrossing.HalfWidth + 0.05f;
            },
            new[] { (float)_style, z, trip, wait },
            g => g.shuttle = first);
        return Array.Empty<TrackPoint>();
    }
}
