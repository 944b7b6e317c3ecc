using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>The opaque entries (sorted by mesh and material), each run of one mesh and material in one instanced draw;
/// what the view cannot see is left out.</summary>
internal sealed class OpaquePass
{
    /// <summary>Below this many copies a run is drawn one by one: an instanced draw has its own fixed cost.</summary>
    private const int MinInstances = 2;

    private readonly LitShader _lit;
    private readonly GpuMeshes _meshes;
    private readonly EntryDrawer _entries;
    private readonly DrawCounter _counter;
    /// <summary>Model matrices of one instanced run (column-major for GL); grows to the longest run, then stays.</summary>
    private Matrix4x4[] _instances = new Matrix4x4[64];

    public OpaquePass(LitShader lit, GpuMeshes meshes, EntryDrawer entries, DrawCounter counter)
    {
        _lit = lit;
        _meshes = meshes;
        _entries = entries;
        _counter = counter;
    }

    public void Draw(List<DrawEntry> opaque, int mask, in ViewFrustum view)
    {
        for (int i = 0; i < opaque.Count;)
        {
            var first = opaque[i];
            int end = i + 1;
            while (end < opaque.Count && opaque[end].Renderer.Mesh == first.Renderer.Mesh
                   && opaque[end].Renderer.Material == first.Renderer.Material) end++;
            int visible = 0;
            for (int k = i; k < end; k++) if (Shows(opaque[k], mask, view)) visible++;
            if (visible >= MinInstances && first.Renderer.Mesh.Shape != MeshShape.Custom) DrawRun(opaque, i, end, mask, visible, view);
            else if (visible > 0)
            {
                bool all = visible == end - i; // then nothing needs judging twice
                for (int k = i; k < end; k++)
                    if (all || Shows(opaque[k], mask, view)) _entries.Draw(opaque[k]);
            }
            i = end;
        }
    }

    private bool Shows(in DrawEntry e, int mask, in ViewFrustum view) =>
        SceneDrawList.InMask(mask, e.Layer) && MeshBounds.Seen(view, e.Renderer.Mesh, e.World);

    private unsafe void DrawRun(List<DrawEntry> opaque, int from, int to, int mask, int count, in ViewFrustum view)
    {
        var first = opaque[from].Renderer;
        if (!_meshes.TryGet(first.Mesh, out var gpu)) return;
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        var offset = GpuMeshes.PrimitiveOffset(first.Mesh.Shape);
        int n = 0;
        for (int k = from; k < to; k++)
            if (Shows(opaque[k], mask, view)) _instances[n++] = Matrix4x4.Transpose(offset * opaque[k].World);
        var program = _entries.SetSurface(instanced: true, first, 1f);
        fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, program.Material, m, n);
        _counter.Add(1, n, gpu.TriangleCount * n);
    }

    /// <summary>Draws a box alone and as a pair of instances, textured and not: the four lit programs a view uses.</summary>
    public unsafe void WarmUp(GpuTextures textures, LaneRush.Engine.Texture2D sample)
    {
        var tiled = textures.Get(sample, tiled: true);
        if (!_meshes.TryGet(LaneRush.Engine.Mesh.Box, out var gpu)) return;
        for (int textured = 0; textured < 2; textured++)
        {
            var texture = textured == 1 ? tiled : _lit.WhiteTexture;
            var surface = LitShader.Surface(false, 0, textured == 1, false);
            var single = _lit.For(instanced: false, textured == 1);
            single.SetSurface(Color.White, texture, Vector2.One, surface);
            Raylib.DrawMesh(gpu, single.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 2)));
            var instanced = _lit.For(instanced: true, textured == 1);
            instanced.SetSurface(Color.White, texture, Vector2.One, surface);
            _instances[0] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-1, 0, 2));
            _instances[1] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 0, 2));
            fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, instanced.Material, m, 2);
        }
    }
}
