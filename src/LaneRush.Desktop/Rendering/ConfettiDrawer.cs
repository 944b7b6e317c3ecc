using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>Confetti as crisp paper pieces: each a sharp-edged rectangle turning in the view and flipping
/// (its width swinging through zero) at its own spin rate, so a cloud of it flutters rather than blurs.</summary>
internal static class ConfettiDrawer
{
    /// <summary>Height of a piece relative to its width.</summary>
    public const float Aspect = 0.55f;

    public static void Draw(ParticleSystem system, Camera3D view, Texture2D white)
    {
        var particles = system.Particles;
        var source = new Rectangle(0, 0, white.Width, white.Height);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float a = p.Color.A * ParticleSystem.Fade(p);
            if (a <= 0.004f || p.Size <= 0) continue;
            float turn = p.Spin * p.Age;
            float flip = MathF.Abs(MathF.Cos(turn * 1.7f + i));
            var size = new Vector2(p.Size * 1.6f * MathF.Max(0.12f, flip), p.Size * 1.6f * Aspect);
            // The face turned away is a shade darker, which is what makes the flip read.
            float shade = 0.75f + 0.25f * flip;
            var c = p.Color;
            var tint = SceneRenderer.ToColor(new Rgba(c.R * shade, c.G * shade, c.B * shade, a));
            Raylib.DrawBillboardPro(view, white, source, p.Position, view.Up, size, size / 2, turn * (180f / MathF.PI), tint);
        }
    }
}
