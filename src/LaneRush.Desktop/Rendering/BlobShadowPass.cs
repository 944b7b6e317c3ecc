/*
 * Draws each shadow group whose layer is in the mask as one flat, unlit, translucent disc, with
 * depth writes off for the whole run and back on afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>The soft dark discs under the runners and other casters, laid on the ground without writing depth.</summary>
internal sealed class BlobShadowPass
{
    private static readonly Color Shade = new(0, 0, 0, 90);

    private readonly LitShader _lit;
    private readonly GpuMeshes _meshes;
    private readonly DrawCounter _counter;

    public BlobShadowPass(LitShader lit, GpuMeshes meshes, DrawCounter counter)
    {
        _lit = lit;
        _meshes = meshes;
        _counter = counter;
    }

    public void Draw(List<ShadowGroup> shadows, int mask)
    {
        if (shadows.Count == 0) return;
        // Flushes what raylib has batched so far, which could otherwise be submitted while depth
        // writes are off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadows.Count; i++)
            if (SceneDrawList.InMask(mask, shadows[i].Layer)) DrawDisc(shadows[i]);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Checks no layer and leaves the depth mask as the caller set it.
    /// </summary>
    public void DrawDisc(in ShadowGroup g)
    {
        // The disc mesh has diameter 1, so a radius of 0.45 becomes a scale of 0.9.
        var world = Matrix4x4.CreateScale(g.Radius * 2, 1, g.Radius * 2) * Matrix4x4.CreateTranslation(g.Centre.X, g.Feet + BlobShadow.Lift, g.Centre.Z);
        _lit.SingleFlat.SetSurface(Shade, _lit.WhiteTexture, Vector2.One, LitShader.Surface(unlit: true, 0f, worldTiling: false, twoSided: false));
        Raylib.DrawMesh(_meshes.Disc, _lit.SingleFlat.Material, Matrix4x4.Transpose(world));
        // Counts as a draw with its triangles, but as no mesh.
        _counter.Add(1, 0, _meshes.Disc.TriangleCount);
    }
}
