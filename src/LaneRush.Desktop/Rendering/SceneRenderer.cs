using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;
using EngineCamera = LaneRush.Engine.Camera;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene seen from the main camera, in passes: the opaque batches, the sea and the sky behind them,
/// blob shadows, see-through meshes, particles; meshes wholly outside the view are left out. Cameras with a render
/// target draw their layers into it first.
/// One walk of the scene per frame (<see cref="SceneDrawList"/>) fills reused lists; nothing is allocated in
/// steady state.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly DrawCounter _counter = new();
    private readonly SceneDrawList _list = new();
    private readonly CameraTargets _targets = new();
    private readonly OpaquePass _opaque;
    private readonly TransparentPass _transparent;
    private readonly BlobShadowPass _shadows;
    private readonly ParticlePass _particles;
    private readonly SkyAndSea _backdrop;
    private readonly LaneRush.Engine.Texture2D _warmTexture = new("warm_up", 4, 4);
    private readonly PassTimer _timer = PassTimer.FromEnvironment();
    private readonly PassSwitches _switches = PassSwitches.FromEnvironment();
    private readonly FrameLog _frameLog = FrameLog.FromEnvironment();

    public SceneRenderer()
    {
        var entries = new EntryDrawer(_lit, _meshes, _textures, _counter);
        _opaque = new OpaquePass(_lit, _meshes, entries, _counter);
        _transparent = new TransparentPass(entries);
        _shadows = new BlobShadowPass(_lit, _meshes, _counter);
        _particles = new ParticlePass(_lit.WhiteTexture);
        _backdrop = new SkyAndSea(_meshes, _counter);
    }

    /// <summary>The camera that draws to the screen this frame (null when there is none).</summary>
    public EngineCamera MainCamera => _list.MainCamera;

    /// <summary>Font atlases and baked labels the UI's drawing has sent to the GPU so far (for the frame log).</summary>
    public int UiUploads { get; set; }

    /// <summary>Draw calls, meshes and triangles of the last frame's view to the screen.</summary>
    public RenderCounts Counts => _counter.Counts;

    public GpuTextures Textures => _textures;

    /// <summary>Gathers this frame's renderers, cameras and particle systems from the scene.</summary>
    public void Collect(World world)
    {
        _frameLog?.BeginFrame(_textures.Uploads + _meshes.Uploads + UiUploads);
        _timer?.BeginFrame();
        _list.Collect(world);
        _timer?.End(RenderPass.Collect);
    }

    /// <summary>Whether <paramref name="pass"/> is drawn (the render bench can leave passes out to weigh them).</summary>
    public bool Draws(RenderPass pass) => _switches.Draws(pass);

    /// <summary>Ends a pass of the view to the screen for the pass timer, when the bench asks for one.</summary>
    private void EndPass(RenderPass pass)
    {
        if (_timer == null || !_timingScreen) return;
        Rlgl.DrawRenderBatchActive();
        _timer.End(pass);
    }

    /// <summary>Whether the view being drawn is the screen's, whose passes the timer splits.</summary>
    private bool _timingScreen;

    /// <summary>Renders every camera that has a render target into its texture.</summary>
    public void RenderTargets()
    {
        var cameras = _list.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null) RenderInto(cam, _targets.Get(cam.TargetTexture));
        }
        _timer?.End(RenderPass.Targets);
    }

    private void RenderInto(EngineCamera cam, RenderTexture2D rt)
    {
        Raylib.BeginTextureMode(rt);
        DrawView(cam, rt.Texture.Width, rt.Texture.Height, countDraws: false);
        Raylib.EndTextureMode();
    }

    /// <summary>The texture a render target's camera draws into (created on first use at the target's own size).</summary>
    public RenderTexture2D GetTarget(RenderTarget target) => _targets.Get(target);

    /// <summary>
    /// The texture of a render target shown <paramref name="width"/> x <paramref name="height"/> pixels on screen.
    /// When the window's shape or size has changed it is re-created at that size and its camera redrawn at once,
    /// so the picture is never stretched (the projection follows the texture's proportions) nor shown late.
    /// </summary>
    public RenderTexture2D GetTargetSized(RenderTarget target, int width, int height)
    {
        var rt = _targets.GetSized(target, width, height, out bool remade);
        if (!remade) return rt;
        var cameras = _list.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture != target) continue;
            RenderInto(cameras[i], rt);
            break;
        }
        return rt;
    }

    /// <summary>Renders the main camera's view to the screen (sky only when there is no camera).</summary>
    public void RenderScreen(int width, int height)
    {
        _counter.Reset();
        if (MainCamera == null)
        {
            SkyAndSea.DrawFlat(width, height, 0f, 60f);
            return;
        }
        DrawView(MainCamera, width, height, countDraws: true);
    }

    /// <summary>The UI has drawn over the view: the end of the frame's last timed pass.</summary>
    public void UiDrawn()
    {
        _timingScreen = true;
        EndPass(RenderPass.Ui);
        _timingScreen = false;
    }

    private void DrawView(EngineCamera cam, int width, int height, bool countDraws)
    {
        _counter.Enabled = countDraws;
        bool outerTiming = _timingScreen;
        _timingScreen = countDraws;
        var pose = cam.Transform;
        Vector3 eye = pose.Position, forward = pose.Forward, up = pose.Up;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        var frame = cam.TargetTexture;
        if (frame != null) fov = PictureProjection.VerticalFov(fov, frame.Width, frame.Height, width, height);

        if (cam.DrawSky)
        {
            Raylib.ClearBackground(ToColor(SceneLook.SkyHorizon));
        }
        else
        {
            var bg = cam.BackgroundColor;
            Raylib.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, bg.A8));
        }
        EndPass(RenderPass.Clear);

        var view = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.Near), far = Math.Max(near + 0.01f, cam.Far);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        var fog = cam.DrawSky ? SceneLook.SkyHorizon : Vector3.Zero;
        float fogFar = cam.DrawSky ? Math.Min(SceneLook.FogFar, cam.Far) : 1e6f;
        float fogNear = Math.Min(SceneLook.FogNear, fogFar * 0.5f);
        _lit.SetScene(SceneLook.SunDirection, SceneLook.SunColor, SceneLook.Ambient, eye, fog, fogNear, fogFar);

        int mask = cam.CullingMask;
        var frustum = new ViewFrustum(eye, forward, up, fov, (float)width / Math.Max(1, height), near, far);
        var detail = new RoundMeshDetail(eye, forward, fov, height, near);
        if (Draws(RenderPass.Opaque)) _opaque.Draw(_list.Opaque, mask, frustum, detail);
        EndPass(RenderPass.Opaque);
        if (cam.DrawSky)
        {
            if (Draws(RenderPass.Sea)) _backdrop.DrawSea(eye, fog, fogNear, fogFar);
            EndPass(RenderPass.Sea);
            if (Draws(RenderPass.Sky)) _backdrop.DrawDome(eye, forward, up, fov, (float)width / Math.Max(1, height), far, height);
            EndPass(RenderPass.Sky);
        }
        if (Draws(RenderPass.Shadows)) _shadows.Draw(_list.Shadows, mask);
        EndPass(RenderPass.Shadows);
        if (Draws(RenderPass.Transparent)) _transparent.Draw(_list.Transparent, mask, frustum, detail);
        EndPass(RenderPass.Transparent);
        if (Draws(RenderPass.Particles)) _particles.Draw(_list.Particles, mask, view);
        EndPass(RenderPass.Particles);

        Raylib.EndMode3D();
        _counter.Enabled = false;
        _timingScreen = outerTiming || countDraws;
    }

    /// <summary>
    /// Draws each kind of thing a view draws once, out of sight under whatever is drawn next in the frame:
    /// a software GL compiles its shader variants on first use, and that belongs under the splash, not in
    /// the first game frame.
    /// </summary>
    public void WarmUp()
    {
        var eye = new Vector3(0, 2, -6);
        var view = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(0.1f, 300f);
        Raylib.BeginMode3D(view);
        _lit.SetScene(SceneLook.SunDirection, SceneLook.SunColor, SceneLook.Ambient, eye, SceneLook.SkyHorizon, SceneLook.FogNear, SceneLook.FogFar);
        _opaque.WarmUp(_textures, _warmTexture);
        _backdrop.DrawSea(eye, SceneLook.SkyHorizon, SceneLook.FogNear, SceneLook.FogFar);
        _backdrop.DrawDome(eye, -Vector3.Normalize(eye), Vector3.UnitY, 60f, 1f, 300f, Math.Max(1, Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shadows.DrawDisc(new ShadowGroup { Centre = Vector3.Zero, Feet = 0, Radius = 0.5f });
        // The textured program blended too (see-through course pieces fading out), as the shadow disc drew it before.
        _lit.SetSurface(new Color(0, 0, 0, 90), _lit.WhiteTexture, Vector2.One, unlit: false, 0f, worldTiling: true, twoSided: false);
        Raylib.DrawMesh(_meshes.Disc, _lit.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -1, 0)));
        var flatFaces = _lit.For(instanced: false, textured: true, flatFaces: true);
        flatFaces.SetSurface(new Color(0, 0, 0, 90), _lit.WhiteTexture, Vector2.One, LitShader.Surface(false, 0f, worldTiling: true, twoSided: false));
        Raylib.DrawMesh(_meshes.Plane, flatFaces.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -1, 0)));
        _particles.WarmUp(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    public static Color ToColor(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);
    public static Color ToColor(Vector3 c) => new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);

    public void Dispose()
    {
        // On the console, for the render bench; the log of a seeded run stays the same on every machine.
        if (_timer != null) Console.WriteLine(_timer.Summary());
        if (_frameLog != null) Console.WriteLine(_frameLog.Summary());
        _targets.Dispose();
        _backdrop.Dispose();
        _particles.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
    }
}
