using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The building blocks every course piece uses: the piece root with its anchors, track points,
/// platforms, hazards with their kill triggers, bot and camera zones, and coins. Positions are
/// local to the piece, whose lanes run along +Z from z = 0.
/// </summary>
public sealed class PieceKit
{
    public const string ObstacleTag = "Obstacle_Trigger";
    public const string CoinTag = "Coin_Trigger";
    public const string CameraTag = "Camera_Trigger";
    public const string BotRun = "Bot_Run";
    public const string BotStop = "Bot_Stop";
    public const string BotBump = "Bot_Bump";
    public const string BotGap = "Bot_Gap";
    public const float PlatformThickness = 0.6f;

    public PieceKit(World world, SceneObject root, CoursePalette palette)
    {
        World = world;
        Root = root;
        Palette = palette;
    }

    public World World { get; }
    public SceneObject Root { get; }
    public CoursePalette Palette { get; }

    public SceneObject Child(string name, Vector3 localPosition, SceneObject parent = null)
    {
        var o = World.CreateObject(name, parent ?? Root);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public TrackPoint Point(string name, Vector3 localPosition, TrackPoint.TrackPointType type = TrackPoint.TrackPointType.GROUND,
        SceneObject parent = null, float deathDistance = 1000f, bool checkpoint = false, bool autoRun = false)
    {
        var o = Child(name, localPosition, parent);
        return o.AddComponent<TrackPoint>(p =>
        {
            p.track_point_type = type;
            p.max_distance_to_next_or_death = deathDistance;
            p.checkpoint = checkpoint;
            p.auto_run = autoRun;
        });
    }

    /// <summary>The lane's start point, a direct child named for the lane.</summary>
    public TrackPoint StartPoint(int lane, float z, TrackPoint.TrackPointType type = TrackPoint.TrackPointType.GROUND,
        float y = 0, float deathDistance = 1000f, bool checkpoint = false, bool autoRun = false) =>
        Point("Start_Point_" + Lanes.Suffix[lane], new Vector3(Lanes.X[lane], y, z), type, null, deathDistance, checkpoint, autoRun);

    public TrackPoint EndPoint(int lane, float z, float y = 0) =>
        Point("End_Point_" + Lanes.Suffix[lane], new Vector3(Lanes.X[lane], y, z));

    /// <summary>Links the points one after another; the last keeps its successors.</summary>
    public static void Chain(params TrackPoint[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++) points[i].next_points = new[] { points[i + 1] };
    }

    public Transform Anchor(string name, Vector3 localPosition) => Child(name, localPosition).Transform;

    /// <summary>A strip of walkable platform whose top lies at <paramref name="topY"/>, with darker side trims.</summary>
    public SceneObject Platform(string name, float x, float z0, float z1, float topY = 0, float width = Lanes.StripWidth,
        SceneObject parent = null, float thickness = PlatformThickness)
    {
        float length = z1 - z0;
        var o = Child(name, new Vector3(x, topY - thickness / 2, (z0 + z1) / 2), parent);
        o.Transform.LocalScale = new Vector3(width, thickness, length);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = Palette.Platform; });
        o.AddComponent<BoxCollider>();
        for (int side = -1; side <= 1; side += 2)
        {
            var trim = Child(name + "_edge", new Vector3(side * 0.5f, 0.02f, 0), o);
            trim.Transform.LocalScale = new Vector3(0.08f / width, 1.04f, 1.0f);
            trim.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = Palette.Edge; });
        }
        return o;
    }

    /// <summary>A plain box of some material, solid or not; used for walls, roofs and supports.</summary>
    public SceneObject Block(string name, Vector3 localPosition, Vector3 size, Material material, bool solid = true,
        SceneObject parent = null, Mesh mesh = null)
    {
        var o = Child(name, localPosition, parent);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Mesh.Box; r.Material = material; });
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A deadly part: red (or orange) with a yellow stripe band and a kill trigger of its own size.</summary>
    public SceneObject Hazard(string name, Vector3 localPosition, Vector3 size, SceneObject parent, bool orange = false, Mesh mesh = null)
    {
        var o = Child(name, localPosition, parent);
        o.Tag = ObstacleTag;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Mesh.Box; r.Material = orange ? Palette.HazardAlt : Palette.Hazard; });
        o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var stripe = Child(name + "_stripe", Vector3.Zero, o);
        stripe.Transform.LocalScale = new Vector3(1.02f, 0.3f, 1.02f);
        stripe.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Mesh.Box; r.Material = Palette.Stripe; });
        return o;
    }

    /// <summary>
    /// Reports how far along <paramref name="lane"/> a hazard's moving parts reach a standing runner
    /// (<paramref name="near"/> to <paramref name="far"/>, piece coordinates, over a cycle of
    /// <paramref name="period"/> seconds) and paints it on the floor: a hatched band over the reach and a
    /// safe line before it. Every hazard piece reports each lane's reach this way; the level check parks a
    /// runner at the line for a full cycle and fails the level if the hazard hits it.
    /// </summary>
    public HazardSpan PaintReach(string kind, int lane, float near, float far, float period, float floorY = 0)
    {
        var span = new HazardSpan(kind, lane, near, far, period);
        (Root.GetComponent<HazardReach>() ?? Root.AddComponent<HazardReach>()).Add(span);
        float x = Lanes.X[lane], width = Lanes.StripWidth - 0.16f;
        var band = Block("reach_" + Lanes.Suffix[lane], new Vector3(x, floorY + 0.011f, (near + far) / 2),
            new Vector3(width, 0.02f, MathF.Max(far - near, 0.1f)), Palette.DangerZone, solid: false);
        float lineZ = span.SafeLine - SafeLineDepth / 2;
        Block("safe_line_" + Lanes.Suffix[lane], new Vector3(x, floorY + 0.014f, lineZ),
            new Vector3(width, 0.026f, SafeLineDepth), Palette.SafeLine, solid: false);
        // With colour-safe hazards the line also has a shape: a low post at each end, and a wider line.
        var marks = Child("safe_marks_" + Lanes.Suffix[lane], new Vector3(x, floorY, lineZ));
        Block("safe_line_wide", new Vector3(0, 0.016f, -SafeLineDepth / 2), new Vector3(width, 0.028f, SafeLineDepth), Palette.SafeLine, solid: false, parent: marks);
        for (int side = -1; side <= 1; side += 2)
            Block("safe_post", new Vector3(side * (width / 2 - 0.06f), 0.16f, 0), new Vector3(0.12f, 0.32f, 0.12f), Palette.SafeLine, solid: false, parent: marks);
        band.AddComponent<ColourSafeMarks>(c => { c.palette = Palette; c.marks = marks; });
        return span;
    }

    private const float SafeLineDepth = 0.2f;

    /// <summary>An invisible trigger zone with a tag the bots (or the camera rig) read.</summary>
    public SceneObject Zone(string tag, Vector3 localPosition, Vector3 size, SceneObject parent = null)
    {
        var o = Child(tag, localPosition, parent);
        o.Tag = tag;
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        return o;
    }

    /// <summary>A bot zone across one lane at <paramref name="z"/>.</summary>
    public SceneObject BotZone(string tag, int lane, float z, float depth = 1f, SceneObject parent = null, float y = 0.9f) =>
        Zone(tag, new Vector3(Lanes.X[lane], y, z), new Vector3(Lanes.StripWidth, 1.8f, depth), parent);

    /// <summary>A camera placement: the camera's local pose under the follow rig.</summary>
    public ResetCamera CameraPlacement(string name, Vector3 cameraPosition, Vector3 cameraEuler, float speed, SceneObject parent)
    {
        var o = Child(name, Vector3.Zero, parent);
        var pose = Child(name + "_pose", cameraPosition, o);
        pose.Transform.LocalEulerAngles = cameraEuler;
        return o.AddComponent<ResetCamera>(c => { c.camera_position = pose.Transform; c.transition_speed = speed; });
    }

    /// <summary>A camera zone over all three lanes at <paramref name="z"/> that sets the camera's pose.</summary>
    public ResetCamera CameraZone(float z, Vector3 cameraPosition, Vector3 cameraEuler, float speed = 1f)
    {
        var zone = Zone(CameraTag, new Vector3(0, 1, z), new Vector3(3 * Lanes.Spacing + 2, 3f, 1f));
        var pose = Child("camera_pose", cameraPosition, zone);
        pose.Transform.LocalEulerAngles = cameraEuler;
        return zone.AddComponent<ResetCamera>(c => { c.camera_position = pose.Transform; c.transition_speed = speed; });
    }

    /// <summary>The usual view: behind and above the runner, looking ahead and down over the three lanes.</summary>
    public static readonly Vector3 DefaultCamera = new(0, 6.5f, -7.5f);
    public static readonly Vector3 DefaultCameraEuler = new(28, 0, 0);

    /// <summary>A coin: the trigger on the parent, the spinning visual with its clips, burst and controller beneath.</summary>
    public CoinController Coin(Vector3 localPosition, SceneObject parent = null)
    {
        var holder = Child("Coin", localPosition + new Vector3(0, 0.9f, 0), parent);
        holder.Tag = CoinTag;
        holder.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; });
        var visual = Child("coin_visual", Vector3.Zero, holder);
        visual.Transform.LocalScale = new Vector3(0.6f, 0.08f, 0.6f);
        visual.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder; r.Material = Palette.Gold; });
        var player = visual.AddComponent<ClipPlayer>();
        player.Add(CoinClips.Idle);
        player.Add(CoinClips.PickedUp);
        var fx = visual.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 14; p.Duration = 0.3f; p.ConeAngle = 180f; p.SpeedMin = 1.5f; p.SpeedMax = 3.5f;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f; p.Gravity = 2f; p.SizeStart = 0.12f; p.SizeEnd = 0.02f;
            p.Colors = new[] { Rgba.Hex("#fff6a8"), Rgba.Hex("#ffd23a"), Rgba.White };
        });
        return visual.AddComponent<CoinController>(c => { c.anim = player; c.fx = fx; });
    }

    /// <summary>A row of coins on the middle lane, the only lane whose runner picks them up.</summary>
    public void CoinRow(int count, float z0, float z1, float y = 0)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            Coin(new Vector3(Lanes.X[0], y, z0 + (z1 - z0) * t));
        }
    }
}
