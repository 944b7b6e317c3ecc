using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// The backdrop around the course: a sea plane far below, and the sky as a gradient from deep blue overhead
/// to pale at the horizon, whose height on screen follows the camera's pitch. Both are drawn after the course
/// with depth testing, so what the course hides costs nothing.
/// </summary>
internal sealed class SkyAndSea : IDisposable
{
    private readonly GpuMeshes _meshes;
    private readonly DrawCounter _counter;
    private readonly SeaShader _sea = new();
    private readonly Vector3 _seaLit;

    public SkyAndSea(GpuMeshes meshes, DrawCounter counter)
    {
        _meshes = meshes;
        _counter = counter;
        var c = SceneLook.SeaColor;
        _seaLit = SeaShader.LitFacingUp(new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255), SeaEmission,
            SceneLook.SunDirection, SceneLook.SunColor, SceneLook.Ambient);
    }

    /// <summary>The sea's own glow, so it stays blue under the pale sky.</summary>
    private const float SeaEmission = 0.15f;

    /// <summary>
    /// The sea out to where the fog is whole (<paramref name="fogFar"/> from the eye): past that it would be the
    /// fog's colour, which is the sky's pale colour the screen was cleared to, so it is not drawn at all. Its edge
    /// lies exactly there, so no triangle spans the fog's end, where fog worked out at vertices would bend.
    /// </summary>
    public void DrawSea(Vector3 eye, Vector3 fogColor, float fogNear, float fogFar)
    {
        float height = eye.Y - SceneLook.SeaLevel;
        if (MathF.Abs(height) >= fogFar) return; // all of it in whole fog
        float radius = MathF.Sqrt(fogFar * fogFar - height * height);
        var world = Matrix4x4.CreateScale(radius, 1, radius) * Matrix4x4.CreateTranslation(eye.X, SceneLook.SeaLevel, eye.Z);
        _sea.SetScene(_seaLit, eye, fogColor, fogNear, fogFar);
        // Opaque: blending would give the same pixels after reading the ones behind.
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_meshes.Sea, _sea.Material, Matrix4x4.Transpose(world));
        Rlgl.EnableColorBlend();
        _counter.Add(1, 0, _meshes.Sea.TriangleCount);
    }

    /// <summary>
    /// The sky as a gradient on a quad just inside the far plane, drawn with depth testing so only the pixels
    /// nothing else covers are shaded: the same rows of colour as <see cref="DrawFlat"/>. Below the gradient the
    /// sky is the pale colour the screen was cleared to, so only the rows above it are drawn.
    /// </summary>
    public void DrawDome(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float far, int height)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(right, f);
        float d = far * 0.98f;
        float halfH = d * MathF.Tan(fovDegrees * MathF.PI / 360f), halfW = halfH * aspect;
        var centre = eye + f * d;
        float horizon = SkyMath.HorizonScreenY(f.Y, fovDegrees, height);
        float hy = Math.Clamp(horizon, -height * 4f, height * 4f);
        // Screen rows from the top: solid deep blue, the gradient over one screen height down to the horizon.
        float top = MathF.Min(0, hy - height) - height;
        if (hy - height >= height) return; // even the gradient's top is below the screen: all pale
        var deep = SceneRenderer.ToColor(SceneLook.SkyTop);
        var pale = SceneRenderer.ToColor(SceneLook.SkyHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend(); // opaque colours: the same pixels without reading the ones behind
        Rlgl.Begin(DrawMode.Quads);
        Band(centre, right, u, halfW, halfH, height, top, hy - height, deep, deep);
        Band(centre, right, u, halfW, halfH, height, hy - height, hy, deep, pale);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        _counter.Add(1, 0, 6);
    }

    private static void Band(Vector3 centre, Vector3 right, Vector3 up, float halfW, float halfH, int height,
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

    /// <summary>The sky over the whole screen in 2D, for a frame with no camera.</summary>
    public static void DrawFlat(int width, int height, float forwardY, float fovDegrees)
    {
        float horizon = SkyMath.HorizonScreenY(forwardY, fovDegrees, height);
        var top = SceneRenderer.ToColor(SceneLook.SkyTop);
        var pale = SceneRenderer.ToColor(SceneLook.SkyHorizon);
        Raylib.ClearBackground(pale);
        int span = height;
        int hy = (int)MathF.Round(Math.Clamp(horizon, -height * 4f, height * 4f));
        if (hy - span > 0) Raylib.DrawRectangle(0, 0, width, hy - span, top);
        Raylib.DrawRectangleGradientV(0, hy - span, width, span, top, pale);
    }

    public void Dispose() => _sea.Dispose();
}
