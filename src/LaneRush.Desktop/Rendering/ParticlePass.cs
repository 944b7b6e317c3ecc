/*
 * Draws the particle systems of one view in list order, with depth writes off for the whole loop.
 * Confetti goes to ConfettiDrawer with the caller's white texture; other looks become billboards
 * of a gradient texture made in the constructor, which therefore needs a live GL context. Dispose
 * frees that gradient only, as the white texture belongs to the caller.
 */
using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>Particle systems as soft camera-facing sprites (confetti as paper pieces), over the scene without writing depth.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Texture2D _soft;
    private readonly Texture2D _white;

    public ParticlePass(Texture2D white)
    {
        _white = white;
        // Solid to 0.2 of the 32-pixel radius (6.4 pixels), then fading out; the rim is
        // transparent white, so filtering does not darken it.
        var soft = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    public void Draw(List<ParticleSystem> systems, int mask, Camera3D view)
    {
        if (systems.Count == 0) return;
        // Raylib queues quads, so earlier ones must be submitted while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < systems.Count; i++)
            if (SceneDrawList.InMask(mask, systems[i].SceneObject.Layer)) DrawSystem(systems[i], view);
        // Submits the sprites before the mask returns; otherwise they would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawSystem(ParticleSystem system, Camera3D view)
    {
        if (system.Look == ParticleLook.Confetti)
        {
            ConfettiDrawer.Draw(system, view, _white);
            return;
        }
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color;
            float a = c.A * ParticleSystem.Fade(p);
            // 0.004 is about 1/255, one step of 8-bit alpha.
            if (a <= 0.004f || p.Size <= 0) continue;
            // Size acts as a half-width: 0.5 gives a sprite 1 unit across.
            Raylib.DrawBillboard(view, _soft, p.Position, p.Size * 2f, SceneRenderer.ToColor(c.WithAlpha(a)));
        }
    }

    /// <summary>One sprite, so its shader state is made under the splash.</summary>
    public void WarmUp(Camera3D view) =>
        Raylib.DrawBillboard(view, _soft, new Vector3(0, 1, 0), 1f, new Color(255, 255, 255, 128));

    public void Dispose() => Raylib.UnloadTexture(_soft);
}
