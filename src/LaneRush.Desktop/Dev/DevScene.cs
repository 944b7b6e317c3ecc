#if DEBUG
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Dev;

/// <summary>A small three-lane course with runners, hazards, coins and sparkles: enough to see every
/// kind of thing the renderer draws. Development builds only.</summary>
internal static class DevScene
{
    public static void Build(World world)
    {
        using var _ = world.BeginBuild();
        var tiles = new Texture2D("tiles", 64, 64);
        tiles.Fill((x, y) => ((x / 32) + (y / 32)) % 2 == 0 ? new Rgba(0.97f, 0.98f, 1f) : new Rgba(0.62f, 0.82f, 0.97f));
        var platform = new Material("platform", Rgba.White) { MainTexture = tiles, TextureScale = new Vector2(0.5f, 0.5f) };
        var edge = new Material("edge", new Rgba(0.45f, 0.62f, 0.8f));
        var hazard = new Material("hazard", new Rgba(0.95f, 0.3f, 0.15f));
        var stripe = new Material("stripe", new Rgba(1f, 0.85f, 0.1f));
        var coin = new Material("coin", new Rgba(1f, 0.8f, 0.15f)) { Emission = 0.3f };
        var glass = new Material("glass", new Rgba(0.5f, 0.9f, 1f, 0.45f));
        Rgba[] skins = { new(0.1f, 0.6f, 1f), new(1f, 0.3f, 0.5f), new(0.3f, 0.85f, 0.3f) };

        var course = world.CreateObject("Course");
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * 2.5f;
            Box(world, course, $"Strip{lane}", new Vector3(x, -0.25f, 30), new Vector3(2.2f, 0.5f, 64), platform);
            Box(world, course, $"Edge{lane}", new Vector3(x, -0.3f, 30), new Vector3(2.3f, 0.42f, 64.05f), edge);
            if (lane == 0)
            {
                // The real runner rig in the middle lane, capsule stand-ins beside it.
                var stickman = LaneRush.Content.StickmanTemplate.Build(world);
                stickman.Name = "Runner0";
                stickman.Transform.Position = new Vector3(x, 0, 2);
            }
            else
            {
                Runner(world, $"Runner{lane}", new Vector3(x, 0, 2 + Math.Abs(lane)), skins[lane + 1]);
            }
            for (int k = 0; k < 4; k++)
            {
                var c = Shape(world, course, "Coin", Mesh.Cylinder, new Vector3(x, 0.8f, 8 + k * 1.5f), new Vector3(0.5f, 0.08f, 0.5f), coin);
                c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            }
        }
        var blade = Shape(world, course, "Blade", Mesh.Box, new Vector3(0, 0.6f, 20), new Vector3(7.5f, 0.25f, 0.3f), hazard);
        blade.AddComponent<Spinner>(s => s.DegreesPerSecond = 90);
        Shape(world, course, "Post", Mesh.Cylinder, new Vector3(0, 0.3f, 20), new Vector3(0.3f, 0.6f, 0.3f), stripe);
        Shape(world, course, "Cone", Mesh.Cone, new Vector3(2.5f, 0.5f, 26), new Vector3(0.8f, 1f, 0.8f), hazard);
        Shape(world, course, "Glass", Mesh.Box, new Vector3(-2.5f, 1f, 14), new Vector3(2f, 2f, 0.2f), glass);
        Shape(world, course, "Ramp", Ramp(), new Vector3(2.5f, 0, 32), Vector3.One, platform);

        var sparkle = world.CreateObject("Sparkle", course);
        sparkle.Transform.LocalPosition = new Vector3(0, 1, 10);
        sparkle.AddComponent<ParticleSystem>(p =>
        {
            p.Loop = true;
            p.PlayOnEnable = true;
            p.Duration = 0.5f;
            p.Colors = new[] { new Rgba(1f, 0.9f, 0.3f), Rgba.White };
        });

        var rig = world.CreateObject("CameraRig");
        rig.Transform.Position = new Vector3(0, 5.5f, -5.5f);
        rig.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -0.55f, 1f));
        rig.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Far = 400; });

        // A preview camera on its own layer, shown inside a panel.
        var preview = new RenderTarget("preview", 256, 256);
        var model = world.CreateObject("PreviewRunner");
        model.Transform.Position = new Vector3(100, 0, 0);
        foreach (var t in new[] { model.Transform })
        {
            var body = Shape(world, model, "Body", Mesh.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Material("p", new Rgba(1f, 0.55f, 0.1f)));
            var head = Shape(world, model, "Head", Mesh.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.38f, 0.38f, 0.38f), new Material("p", new Rgba(1f, 0.55f, 0.1f)));
            model.Layer = body.Layer = head.Layer = 5;
        }
        var previewCam = world.CreateObject("PreviewCamera");
        previewCam.Transform.Position = new Vector3(100, 1.1f, 2.6f);
        previewCam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0, -1));
        previewCam.AddComponent<Camera>(c => { c.TargetTexture = preview; c.CullingMask = 1 << 5; c.DrawSky = false; c.BackgroundColor = new Rgba(0.2f, 0.25f, 0.4f); });

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        Ui(world, canvas, "Level", new Vector2(0.5f, 1), new Vector2(600, 120), new Vector2(0, -60), null, 0, "LEVEL 1", 90);
        Ui(world, canvas, "Coins", new Vector2(1, 1), new Vector2(300, 110), new Vector2(-40, -60), new Rgba(0, 0, 0, 0.35f), 55, "123", 70);
        var play = Ui(world, canvas, "Play", new Vector2(0.5f, 0), new Vector2(520, 170), new Vector2(0, 260), new Rgba(0.15f, 0.75f, 0.3f), 85, "PLAY", 96);
        play.AddComponent<UIButton>(b => b.AddListener(() => DebugLog.Log("play pressed")));
        var panel = Ui(world, canvas, "Preview", new Vector2(0, 0), new Vector2(300, 300), new Vector2(40, 480), Rgba.White, 0, null, 0);
        panel.GetComponent<UIImage>().RenderTexture = preview;
    }

    private static SceneObject Ui(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Rgba? fill, float radius, string text, float fontSize)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r => r.Place(anchor, size, pos));
        if (fill.HasValue) o.AddComponent<UIImage>(i => { i.Color = fill.Value; i.CornerRadius = radius; });
        if (text != null)
        {
            var label = world.CreateObject(name + "Text", o);
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<UILabel>(l => { l.Text = text; l.FontSize = fontSize; });
        }
        return o;
    }

    private static SceneObject Box(World world, SceneObject parent, string name, Vector3 pos, Vector3 size, Material m) =>
        Shape(world, parent, name, Mesh.Box, pos, size, m);

    private static SceneObject Shape(World world, SceneObject parent, string name, Mesh mesh, Vector3 pos, Vector3 size, Material m, bool shadow = false)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; r.CastsBlobShadow = shadow; });
        return o;
    }

    private static void Runner(World world, string name, Vector3 feet, Rgba skin)
    {
        var m = new Material(name, skin);
        var root = world.CreateObject(name);
        root.Transform.Position = feet;
        Shape(world, root, "Body", Mesh.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.3f, 0.3f, 0.3f), m);
        Shape(world, root, "Head", Mesh.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.38f, 0.38f, 0.38f), m);
        Shape(world, root, "LegL", Mesh.Capsule, new Vector3(0.12f, 0.4f, 0), new Vector3(0.13f, 0.22f, 0.13f), m, shadow: true);
        Shape(world, root, "LegR", Mesh.Capsule, new Vector3(-0.12f, 0.4f, 0.1f), new Vector3(0.13f, 0.22f, 0.13f), m);
    }

    /// <summary>A wedge rising 1 unit over 3, its colours running from the ground to its top.</summary>
    private static Mesh Ramp()
    {
        var v = new[]
        {
            new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 3), new Vector3(-1, 1, 3),
            new Vector3(-1, 0, 3), new Vector3(1, 0, 3),
        };
        var i = new[] { 0, 3, 2, 0, 2, 1, 4, 5, 2, 4, 2, 3, 0, 4, 3, 1, 2, 5 };
        var c = new[] { Rgba.White, Rgba.White, new Rgba(1f, 0.7f, 0.6f), new Rgba(1f, 0.7f, 0.6f), Rgba.White, Rgba.White };
        return new Mesh("ramp", v, i, colors: c);
    }
}

/// <summary>Turns its object about Y at a steady rate.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90;

    protected override void OnUpdate()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * World.Clock.DeltaTime);
    }
}

/// <summary>Moves the development runners forward so a run of frames shows motion.</summary>
internal sealed class DevSceneAutoplay : IAutoplayDriver
{
    private Transform _camera;

    public void Step(World world)
    {
        _camera ??= world.FindObject("CameraRig")?.Transform;
        float dt = 1f / 60f;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i].Transform;
            if (t.Name.StartsWith("Runner", StringComparison.Ordinal) && t.Position.Z < 50) t.Position += new Vector3(0, 0, 4f * dt);
        }
        if (_camera != null && _camera.Position.Z < 45) _camera.Position += new Vector3(0, 0, 4f * dt);
    }
}
#endif
