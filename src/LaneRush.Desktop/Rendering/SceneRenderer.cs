using System.Numerics;
using System.Runtime.CompilerServices;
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
        /// <summary>How opaque it is drawn, 0 to 1: its material's alpha times <see cref="Opacity"/>'s fade.</summary>
        public float Alpha;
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

    private static int DistanceDescending(DrawEntry a, DrawEntry b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Opaque entries side by side when they share a mesh and a material, so each run is one draw.</summary>
    private static int ByMeshAndMaterial(DrawEntry a, DrawEntry b)
    {
        int c = RuntimeHelpers.GetHashCode(a.Renderer.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer.Mesh));
        if (c != 0) return c;
        c = RuntimeHelpers.GetHashCode(a.Renderer.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer.Material));
        return c != 0 ? c : a.Layer.CompareTo(b.Layer);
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
    // Sorting through a comparer object makes a delegate on every call; these are made once.
    private readonly Comparison<DrawEntry> _backToFront = DistanceDescending;
    private readonly Comparison<DrawEntry> _byMeshAndMaterial = ByMeshAndMaterial;
    /// <summary>Model matrices of one instanced run (column-major for GL); grows to the longest run, then stays.</summary>
    private Matrix4x4[] _instances = new Matrix4x4[64];
    /// <summary>Below this many copies a run is drawn one by one: an instanced draw has its own fixed cost.</summary>
    private const int MinInstances = 2;

    public SceneRenderer()
    {
        var soft = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>The camera that draws to the screen this frame (null when there is none).</summary>
    public EngineCamera MainCamera { get; private set; }

    /// <summary>Draw calls, meshes and triangles of the last frame's view to the screen.</summary>
    public RenderCounts Counts => _counts;
    private RenderCounts _counts;
    private bool _counting;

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

        _opaque.Sort(_byMeshAndMaterial);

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
                    var entry = new DrawEntry { Renderer = r, World = world, Layer = obj.Layer, Alpha = Opacity(r) };
                    if (entry.Alpha < 0.999f) _transparent.Add(entry);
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

    /// <summary>
    /// How opaque a renderer is drawn this frame. Below 1 it is drawn with the see-through pass, back to front,
    /// at that alpha; anything that fades a mesh (geometry in front of the player, dissolving runners) does
    /// it here and the rest of the renderer follows.
    /// </summary>
    private static float Opacity(MeshRenderer r) => (r.Material?.Color.A ?? 1f) * Math.Clamp(r.Fade, 0f, 1f);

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
        _counts = default;
        if (MainCamera == null)
        {
            DrawSky(width, height, 0f, 60f);
            return;
        }
        DrawView(MainCamera, width, height, countDraws: true);
    }

    private void DrawView(EngineCamera cam, int width, int height, bool countDraws)
    {
        _counting = countDraws;
        var pose = cam.Transform;
        Vector3 eye = pose.Position, forward = pose.Forward, up = pose.Up;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        var frame = cam.TargetTexture;
        if (frame != null) fov = PictureProjection.VerticalFov(fov, frame.Width, frame.Height, width, height);

        if (cam.DrawSky)
        {
            Raylib.ClearBackground(ToColor(SkyHorizon));
        }
        else
        {
            var bg = cam.BackgroundColor;
            Raylib.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, bg.A8));
        }

        var view = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.Near), far = Math.Max(near + 0.01f, cam.Far);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        var fog = cam.DrawSky ? SkyHorizon : Vector3.Zero;
        float fogFar = cam.DrawSky ? Math.Min(FogFar, cam.Far) : 1e6f;
        _lit.SetScene(SunDirection, SunColor, Ambient, eye, fog, Math.Min(FogNear, fogFar * 0.5f), fogFar);

        int mask = cam.CullingMask;
        DrawOpaque(mask);

        // Sea and sky after the course, depth-tested: what the course hides costs nothing.
        if (cam.DrawSky)
        {
            DrawSea(eye);
            DrawSkyDome(eye, forward, up, fov, (float)width / Math.Max(1, height), far, height);
        }

        if (_shadows.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _shadows.Count; i++)
                if (InMask(mask, _shadows[i].Layer)) DrawShadow(_shadows[i]);
            Rlgl.EnableDepthMask();
        }

        for (int i = 0; i < _transparent.Count; i++)
            if (InMask(mask, _transparent[i].Layer)) DrawEntryMesh(_transparent[i]);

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
        _counting = false;
    }

    /// <summary>The opaque entries (sorted by mesh and material), each run of one mesh and material in one instanced draw.</summary>
    private void DrawOpaque(int mask)
    {
        for (int i = 0; i < _opaque.Count;)
        {
            var first = _opaque[i];
            int end = i + 1;
            while (end < _opaque.Count && _opaque[end].Renderer.Mesh == first.Renderer.Mesh
                   && _opaque[end].Renderer.Material == first.Renderer.Material) end++;
            int visible = 0;
            for (int k = i; k < end; k++) if (InMask(mask, _opaque[k].Layer)) visible++;
            if (visible >= MinInstances && first.Renderer.Mesh.Shape != MeshShape.Custom) DrawRun(i, end, mask, visible);
            else
                for (int k = i; k < end; k++)
                    if (InMask(mask, _opaque[k].Layer)) DrawEntryMesh(_opaque[k]);
            i = end;
        }
    }

    private unsafe void DrawRun(int from, int to, int mask, int count)
    {
        var first = _opaque[from].Renderer;
        if (!_meshes.TryGet(first.Mesh, out var gpu)) return;
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        var offset = GpuMeshes.PrimitiveOffset(first.Mesh.Shape);
        int n = 0;
        for (int k = from; k < to; k++)
            if (InMask(mask, _opaque[k].Layer)) _instances[n++] = Matrix4x4.Transpose(offset * _opaque[k].World);
        SetSurface(_lit.Instanced, first, 1f);
        fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, _lit.Instanced.Material, m, n);
        Count(1, n, gpu.TriangleCount * n);
    }

    private void Count(int draws, int meshes, int triangles)
    {
        if (!_counting) return;
        _counts.Draws += draws;
        _counts.Meshes += meshes;
        _counts.Triangles += triangles;
    }

    private readonly LaneRush.Engine.Texture2D _warmTexture = new("warm_up", 4, 4);

    /// <summary>
    /// Draws each kind of thing a view draws once, out of sight under whatever is drawn next in the frame:
    /// a software GL compiles its shader variants on first use, and that belongs under the splash, not in
    /// the first game frame.
    /// </summary>
    public unsafe void WarmUp()
    {
        var eye = new Vector3(0, 2, -6);
        var view = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(0.1f, 300f);
        Raylib.BeginMode3D(view);
        _lit.SetScene(SunDirection, SunColor, Ambient, eye, SkyHorizon, FogNear, FogFar);
        var tiled = _textures.Get(_warmTexture, tiled: true);
        if (_meshes.TryGet(LaneRush.Engine.Mesh.Box, out var gpu))
            for (int textured = 0; textured < 2; textured++)
            {
                var texture = textured == 1 ? tiled : _lit.WhiteTexture;
                var surface = LitShader.Surface(false, 0, textured == 1, false);
                _lit.Single.SetSurface(Color.White, texture, Vector2.One, surface);
                Raylib.DrawMesh(gpu, _lit.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 2)));
                _lit.Instanced.SetSurface(Color.White, texture, Vector2.One, surface);
                _instances[0] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-1, 0, 2));
                _instances[1] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 0, 2));
                fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, _lit.Instanced.Material, m, 2);
            }
        DrawSea(eye);
        DrawSkyDome(eye, -Vector3.Normalize(eye), Vector3.UnitY, 60f, 1f, 300f, Math.Max(1, Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadow(new ShadowGroup { Centre = Vector3.Zero, Feet = 0, Radius = 0.5f });
        Raylib.DrawBillboard(view, _particleTexture, new Vector3(0, 1, 0), 1f, new Color(255, 255, 255, 128));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private static bool InMask(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;

    private void DrawEntryMesh(in DrawEntry e)
    {
        var r = e.Renderer;
        if (!_meshes.TryGet(r.Mesh, out var gpu)) return;
        bool custom = r.Mesh.Shape == MeshShape.Custom;
        SetSurface(_lit.Single, r, e.Alpha);
        if (custom) Rlgl.DisableBackfaceCulling();
        var world = GpuMeshes.PrimitiveOffset(r.Mesh.Shape) * e.World;
        Raylib.DrawMesh(gpu, _lit.Material, Matrix4x4.Transpose(world));
        if (custom) Rlgl.EnableBackfaceCulling();
        Count(1, 1, gpu.TriangleCount);
    }

    /// <summary>The renderer's material on <paramref name="program"/>, drawn at <paramref name="alpha"/>.</summary>
    private void SetSurface(LitShader.Program program, MeshRenderer r, float alpha)
    {
        var m = r.Material;
        var color = m?.Color ?? DefaultSurface;
        var texture = _lit.WhiteTexture;
        var scale = Vector2.One;
        bool custom = r.Mesh.Shape == MeshShape.Custom;
        if (m?.MainTexture != null)
        {
            texture = _textures.Get(m.MainTexture, tiled: true);
            scale = m.TextureScale;
        }
        program.SetSurface(ToColor(color.WithAlpha(alpha)), texture, scale,
            LitShader.Surface(m?.Unlit ?? false, m?.Emission ?? 0f, worldTiling: !custom, twoSided: custom));
    }

    private void DrawShadow(in ShadowGroup g)
    {
        var world = Matrix4x4.CreateScale(g.Radius * 2, 1, g.Radius * 2) * Matrix4x4.CreateTranslation(g.Centre.X, g.Feet + BlobShadow.Lift, g.Centre.Z);
        _lit.SetSurface(new Color(0, 0, 0, 90), _lit.WhiteTexture, Vector2.One, unlit: true, 0f, worldTiling: false, twoSided: false);
        Raylib.DrawMesh(_meshes.Disc, _lit.Material, Matrix4x4.Transpose(world));
        Count(1, 0, _meshes.Disc.TriangleCount);
    }

    private void DrawSea(Vector3 eye)
    {
        var world = Matrix4x4.CreateScale(FogFar * 8, 1, FogFar * 8) * Matrix4x4.CreateTranslation(eye.X, SeaLevel, eye.Z);
        var sea = new Color((byte)(SeaColor.X * 255), (byte)(SeaColor.Y * 255), (byte)(SeaColor.Z * 255), (byte)255);
        _lit.SetSurface(sea, _lit.WhiteTexture, Vector2.One, unlit: false, 0.15f, worldTiling: false, twoSided: false);
        Raylib.DrawMesh(_meshes.Plane, _lit.Material, Matrix4x4.Transpose(world));
        Count(1, 0, _meshes.Plane.TriangleCount);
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

    /// <summary>
    /// The sky as a gradient on a quad just inside the far plane, drawn after the course with depth testing
    /// so only the pixels nothing else covers are shaded: the same rows of colour as <see cref="DrawSky"/>.
    /// </summary>
    private void DrawSkyDome(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float far, int height)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(right, f);
        float d = far * 0.98f;
        float halfH = d * MathF.Tan(fovDegrees * MathF.PI / 360f), halfW = halfH * aspect;
        var centre = eye + f * d;
        float horizon = SkyMath.HorizonScreenY(f.Y, fovDegrees, height);
        float hy = Math.Clamp(horizon, -height * 4f, height * 4f);
        // Screen rows from the top: solid deep blue, the gradient over one screen height, pale below.
        float top = MathF.Min(0, hy - height) - height, bottom = MathF.Max(height, hy) + height;
        var deep = ToColor(SkyTop);
        var pale = ToColor(SkyHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(centre, right, u, halfW, halfH, height, top, hy - height, deep, deep);
        SkyBand(centre, right, u, halfW, halfH, height, hy - height, hy, deep, pale);
        SkyBand(centre, right, u, halfW, halfH, height, hy, bottom, pale, pale);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Count(1, 0, 6);
    }

    private static void SkyBand(Vector3 centre, Vector3 right, Vector3 up, float halfW, float halfH, int height,
        float fromRow, float toRow, Color fromColor, Color toColor)
    {
        if (toRow <= fromRow) return;
        var a = centre + up * (halfH * (1 - 2 * fromRow / height));
        var b = centre + up * (halfH * (1 - 2 * toRow / height));
        var side = right * halfW;
        // Counter-clockwise seen from the eye.
        Vertex(a - side, fromColor);
        Vertex(b - side, toColor);
        Vertex(b + side, toColor);
        Vertex(a + side, fromColor);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
