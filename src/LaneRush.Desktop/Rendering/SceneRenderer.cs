using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;
using EngineCamera = LaneRush.Engine.Camera;
using EngineMaterial = LaneRush.Engine.Material;
using Texture2D = Raylib_cs.Texture2D;
using Transform = LaneRush.Engine.Transform;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every mesh renderer on an active object, blob shadows, particles, the sky and the
/// sea, seen from the main camera; cameras with a render target draw their layers into it first.
/// One walk of the scene per frame fills reused lists; nothing is allocated in steady state.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private struct DrawEntry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World; // row-vector, engine convention
        public int Layer;
        public float Distance;
    }

    /// <summary>One disc per animated rig (or per lone caster): its limbs' shadows merge into one at the feet.</summary>
    private struct ShadowGroup
    {
        public Transform Owner;
        public Vector3 Centre;
        public float Feet;
        public float Radius;
        public int Layer;
    }

    private sealed class DistanceDescending : IComparer<DrawEntry>
    {
        public int Compare(DrawEntry a, DrawEntry b) => b.Distance.CompareTo(a.Distance);
    }

    private static readonly Rgba DefaultSurface = new(0.8f, 0.8f, 0.82f);
    public static readonly Vector3 SkyTop = new(0.22f, 0.48f, 0.88f);
    public static readonly Vector3 SkyHorizon = new(0.80f, 0.90f, 0.98f);
    private static readonly Vector3 SeaColor = new(0.16f, 0.46f, 0.72f);
    /// <summary>Mostly overhead and from the side, a little from ahead: the runners' backs in the race view and their
    /// fronts in the finish view and the lobby preview are both in sunlight.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.65f, -1f, -0.15f));
    private static readonly Vector3 SunColor = new(1.0f, 0.93f, 0.80f);
    private static readonly Vector3 Ambient = new(0.42f, 0.50f, 0.66f);
    private const float SeaLevel = -45f;
    /// <summary>Largest side of a camera picture shown in the UI; a bigger on-screen rect is filled by scaling up.</summary>
    private const int MaxTargetSide = 4096;
    private const float FogNear = 70f;
    private const float FogFar = 300f;

    private readonly LitShader _lit = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly Texture2D _particleTexture;
    private readonly List<DrawEntry> _opaque = new();
    private readonly List<DrawEntry> _transparent = new();
    private readonly List<ShadowGroup> _shadows = new();
    private readonly List<EngineCamera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly DistanceDescending _backToFront = new();

    public SceneRenderer()
    {
        var soft = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>The camera that draws to the screen this frame (null when there is none).</summary>
    public EngineCamera MainCamera { get; private set; }

    /// <summary>Number of meshes drawn to the screen last frame.</summary>
    public int DrawCount { get; private set; }

    public GpuTextures Textures => _textures;

    /// <summary>Gathers this frame's renderers, cameras and particle systems from the scene.</summary>
    public void Collect(World world)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadows.Clear();
        _cameras.Clear();
        _particles.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Transform.Parent == null) Walk(root.Transform, Matrix4x4.Identity, false, null, Matrix4x4.Identity);
        }

        MainCamera = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.TargetTexture == null && (MainCamera == null || c.Depth < MainCamera.Depth)) MainCamera = c;
        }
        if (MainCamera != null)
        {
            var eye = MainCamera.Transform.Position;
            for (int i = 0; i < _transparent.Count; i++)
            {
                var e = _transparent[i];
                e.Distance = Vector3.Distance(eye, e.World.Translation);
                _transparent[i] = e;
            }
            _transparent.Sort(_backToFront);
        }
    }

    private void Walk(Transform t, Matrix4x4 parentWorld, bool hasParent, Transform rig, Matrix4x4 rigWorld)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = hasParent ? local * parentWorld : local;
        if (obj.GetComponent<Animator>() != null)
        {
            rig = t;
            rigWorld = world;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled && r.Mesh != null && r.Fade > 0.004f:
                    var entry = new DrawEntry { Renderer = r, World = world, Layer = obj.Layer };
                    if (r.Fade < 0.999f || (r.Material != null && r.Material.Color.A < 0.999f)) _transparent.Add(entry);
                    else _opaque.Add(entry);
                    if (r.CastsBlobShadow) AddShadow(r, world, rig ?? t, rig != null ? rigWorld : world, obj.Layer);
                    break;
                case EngineCamera c when c.IsActiveAndEnabled:
                    _cameras.Add(c);
                    break;
                case ParticleSystem p when p.IsActiveAndEnabled && p.Count > 0:
                    _particles.Add(p);
                    break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, true, rig, rigWorld);
    }

    private void AddShadow(MeshRenderer r, Matrix4x4 world, Transform owner, Matrix4x4 ownerWorld, int layer)
    {
        float feet = BlobShadow.FeetHeight(r.Mesh.Shape, world);
        for (int i = 0; i < _shadows.Count; i++)
        {
            if (_shadows[i].Owner != owner) continue;
            var g = _shadows[i];
            g.Feet = MathF.Min(g.Feet, feet);
            _shadows[i] = g;
            return;
        }
        var centre = owner == r.Transform ? world.Translation : ownerWorld.Translation;
        // A rig's disc is as wide as a runner's stance; a lone caster's follows its own footprint.
        float radius = owner == r.Transform ? BlobShadow.Radius(world) : BlobShadow.RigRadius;
        _shadows.Add(new ShadowGroup { Owner = owner, Centre = centre, Feet = feet, Radius = radius, Layer = layer });
    }

    /// <summary>Renders every camera that has a render target into its texture.</summary>
    public void RenderTargets()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.TargetTexture != null) RenderInto(cam, GetTarget(cam.TargetTexture));
        }
    }

    private void RenderInto(EngineCamera cam, RenderTexture2D rt)
    {
        Raylib.BeginTextureMode(rt);
        DrawView(cam, rt.Texture.Width, rt.Texture.Height, countDraws: false);
        Raylib.EndTextureMode();
    }

    /// <summary>The texture a render target's camera draws into (created on first use at the target's own size).</summary>
    public RenderTexture2D GetTarget(RenderTarget target)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = LoadTarget(target.Width, target.Height);
            _targets[target] = rt;
        }
        return rt;
    }

    /// <summary>
    /// The texture of a render target shown <paramref name="width"/> x <paramref name="height"/> pixels on screen.
    /// When the window's shape or size has changed it is re-created at that size and its camera redrawn at once,
    /// so the picture is never stretched (the projection follows the texture's proportions) nor shown late.
    /// </summary>
    public RenderTexture2D GetTargetSized(RenderTarget target, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxTargetSide);
        height = Math.Clamp(height, 1, MaxTargetSide);
        var rt = GetTarget(target);
        if (rt.Texture.Width == width && rt.Texture.Height == height) return rt;
        Raylib.UnloadRenderTexture(rt);
        rt = LoadTarget(width, height);
        _targets[target] = rt;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture != target) continue;
            RenderInto(_cameras[i], rt);
            break;
        }
        return rt;
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>Renders the main camera's view to the screen (sky only when there is no camera).</summary>
    public void RenderScreen(int width, int height)
    {
        DrawCount = 0;
        if (MainCamera == null)
        {
            DrawSky(width, height, 0f, 60f);
            return;
        }
        DrawView(MainCamera, width, height, countDraws: true);
    }

    private void DrawView(EngineCamera cam, int width, int height, bool countDraws)
    {
        var pose = cam.Transform;
        Vector3 eye = pose.Position, forward = pose.Forward, up = pose.Up;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        var frame = cam.TargetTexture;
        if (frame != null) fov = PictureProjection.VerticalFov(fov, frame.Width, frame.Height, width, height);

        if (cam.DrawSky)
        {
            DrawSky(width, height, forward.Y, fov);
        }
        else
        {
            var bg = cam.BackgroundColor;
            Raylib.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, bg.A8));
        }

        var view = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.Near);
        Rlgl.SetClipPlanes(near, Math.Max(near + 0.01f, cam.Far));
        Raylib.BeginMode3D(view);

        var fog = cam.DrawSky ? SkyHorizon : Vector3.Zero;
        float fogFar = cam.DrawSky ? Math.Min(FogFar, cam.Far) : 1e6f;
        _lit.SetScene(SunDirection, SunColor, Ambient, eye, fog, Math.Min(FogNear, fogFar * 0.5f), fogFar);

        if (cam.DrawSky) DrawSea(eye);

        int mask = cam.CullingMask;
        int drawn = 0;
        for (int i = 0; i < _opaque.Count; i++)
            if (InMask(mask, _opaque[i].Layer)) { DrawEntryMesh(_opaque[i]); drawn++; }

        if (_shadows.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _shadows.Count; i++)
                if (InMask(mask, _shadows[i].Layer)) DrawShadow(_shadows[i]);
            Rlgl.EnableDepthMask();
        }

        for (int i = 0; i < _transparent.Count; i++)
            if (InMask(mask, _transparent[i].Layer)) { DrawEntryMesh(_transparent[i]); drawn++; }

        if (_particles.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _particles.Count; i++)
                if (InMask(mask, _particles[i].SceneObject.Layer)) DrawParticles(_particles[i], view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        if (countDraws) DrawCount = drawn;
    }

    private static bool InMask(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;

    private void DrawEntryMesh(in DrawEntry e)
    {
        var r = e.Renderer;
        if (!_meshes.TryGet(r.Mesh, out var gpu)) return;
        var m = r.Material;
        var color = m?.Color ?? DefaultSurface;
        if (r.Fade < 0.999f) color = color.WithAlpha(color.A * r.Fade);
        var texture = _lit.WhiteTexture;
        var scale = Vector2.One;
        bool custom = r.Mesh.Shape == MeshShape.Custom;
        if (m?.MainTexture != null)
        {
            texture = _textures.Get(m.MainTexture, tiled: true);
            scale = m.TextureScale;
        }
        _lit.SetSurface(ToColor(color), texture, scale, m?.Unlit ?? false, m?.Emission ?? 0f, worldTiling: !custom, twoSided: custom);
        if (custom) Rlgl.DisableBackfaceCulling();
        var world = GpuMeshes.PrimitiveOffset(r.Mesh.Shape) * e.World;
        Raylib.DrawMesh(gpu, _lit.Material, Matrix4x4.Transpose(world));
        if (custom) Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadow(in ShadowGroup g)
    {
        var world = Matrix4x4.CreateScale(g.Radius * 2, 1, g.Radius * 2) * Matrix4x4.CreateTranslation(g.Centre.X, g.Feet + BlobShadow.Lift, g.Centre.Z);
        _lit.SetSurface(new Color(0, 0, 0, 90), _lit.WhiteTexture, Vector2.One, unlit: true, 0f, worldTiling: false, twoSided: false);
        Raylib.DrawMesh(_meshes.Disc, _lit.Material, Matrix4x4.Transpose(world));
    }

    private void DrawSea(Vector3 eye)
    {
        var world = Matrix4x4.CreateScale(FogFar * 8, 1, FogFar * 8) * Matrix4x4.CreateTranslation(eye.X, SeaLevel, eye.Z);
        var sea = new Color((byte)(SeaColor.X * 255), (byte)(SeaColor.Y * 255), (byte)(SeaColor.Z * 255), (byte)255);
        _lit.SetSurface(sea, _lit.WhiteTexture, Vector2.One, unlit: false, 0.15f, worldTiling: false, twoSided: false);
        Raylib.DrawMesh(_meshes.Plane, _lit.Material, Matrix4x4.Transpose(world));
    }

    private void DrawParticles(ParticleSystem system, Camera3D view)
    {
        if (system.Look == ParticleLook.Confetti)
        {
            ConfettiDrawer.Draw(system, view, _lit.WhiteTexture);
            return;
        }
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color;
            float a = c.A * ParticleSystem.Fade(p);
            if (a <= 0.004f || p.Size <= 0) continue;
            Raylib.DrawBillboard(view, _particleTexture, p.Position, p.Size * 2f, ToColor(c.WithAlpha(a)));
        }
    }

    /// <summary>Sky: deep blue overhead fading to pale at the horizon, whose height on screen follows the camera's pitch.</summary>
    private static void DrawSky(int width, int height, float forwardY, float fovDegrees)
    {
        float horizon = SkyMath.HorizonScreenY(forwardY, fovDegrees, height);
        var top = ToColor(SkyTop);
        var pale = ToColor(SkyHorizon);
        Raylib.ClearBackground(pale);
        int span = height;
        int hy = (int)MathF.Round(Math.Clamp(horizon, -height * 4f, height * 4f));
        if (hy - span > 0) Raylib.DrawRectangle(0, 0, width, hy - span, top);
        Raylib.DrawRectangleGradientV(0, hy - span, width, span, top, pale);
    }

    public static Color ToColor(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Color ToColor(Vector3 c) => new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        Raylib.UnloadTexture(_particleTexture);
        _textures.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
    }
}
