using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LaneRush.Desktop.Rendering;
using Raylib_cs;

namespace LaneRush.RenderBench;

/// <summary>
/// The baseline: a plain raylib program drawing <c>meshes</c> lit meshes one draw call each with the game's
/// own lit shader, at the game's window size and MSAA: a floor that fills the view like the course does,
/// and boxes standing on it. Prints <c>bare_frame_ms median X worst W</c> over the measured frames.
/// </summary>
internal static class BareScene
{
    public static int Run(int width, int height, bool msaa, int meshes, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.SetTargetFPS(0);
        var lit = new LitShader();
        var cube = Raylib.GenMeshCube(1, 1, 1);
        var eye = new Vector3(0, 6, -8);
        var camera = new Camera3D(eye, new Vector3(0, 0, 14), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var sun = Vector3.Normalize(new Vector3(-0.65f, -1f, -0.15f));
        var transforms = new Matrix4x4[Math.Max(1, meshes)];
        // The floor: one box wide and long enough to fill the lower view, as the course's strips do.
        transforms[0] = Matrix4x4.CreateScale(9f, 0.6f, 140f) * Matrix4x4.CreateTranslation(0, -0.3f, 66f);
        for (int i = 1; i < transforms.Length; i++)
        {
            int lane = i % 3, row = i / 3;
            transforms[i] = Matrix4x4.CreateScale(0.6f, 0.6f + (i % 5) * 0.3f, 0.6f) * Matrix4x4.CreateTranslation((lane - 1) * 3f, 0.5f, row * 1.6f);
        }
        var colors = new[] { new Color(230, 240, 250, 255), new Color(255, 120, 60, 255), new Color(90, 160, 230, 255), new Color(250, 210, 60, 255) };

        // With LANERUSH_PASS_TIMES set, the same split as the game's: clear, meshes (the opaque pass), rest (presenting).
        var passes = PassTimer.FromEnvironment();
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        const int warm = 60;
        double last = 0;
        for (int f = 0; f < warm + frames && !Raylib.WindowShouldClose(); f++)
        {
            passes?.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(204, 230, 250, 255));
            passes?.End(RenderPass.Clear);
            Rlgl.SetClipPlanes(0.1f, 300f);
            Raylib.BeginMode3D(camera);
            lit.SetScene(sun, new Vector3(1f, 0.93f, 0.8f), new Vector3(0.42f, 0.5f, 0.66f), eye, new Vector3(0.8f, 0.9f, 0.98f), 70f, 300f);
            for (int i = 0; i < transforms.Length; i++)
            {
                lit.SetSurface(colors[i % colors.Length], lit.WhiteTexture, Vector2.One, false, 0f, worldTiling: true, twoSided: false);
                Raylib.DrawMesh(cube, lit.Material, Matrix4x4.Transpose(transforms[i]));
            }
            Raylib.EndMode3D();
            passes?.End(RenderPass.Opaque);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (f >= warm) times[f - warm] = now - last;
            last = now;
        }
        Array.Sort(times);
        // Its worst frame beside the median: what the machine alone does to a frame that asks the same every time.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare_frame_ms median {0:0.00} worst {1:0.00}", times[times.Length / 2], times[^1]));
        // How many of its frames are as slow as the game's slow ones (1.5x the median): the machine's share.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare_slow_frames {0} of {1}", times.Count(t => t >= 1.5 * times[times.Length / 2]), times.Length));
        if (passes != null) Console.WriteLine(passes.Summary());
        Raylib.UnloadMesh(cube);
        lit.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
