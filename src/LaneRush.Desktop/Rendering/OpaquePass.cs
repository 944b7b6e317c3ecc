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
    /// <summary>The level of detail of each of <see cref="_instances"/>.</summary>
    private int[] _levels = new int[64];

    public OpaquePass(LitShader lit, GpuMeshes meshes, EntryDrawer entries, DrawCounter counter)
    {
        _lit = lit;
        _meshes = meshes;
        _entries = entries;
        _counter = counter;
    }

    public void Draw(List<DrawEntry> opaque, int mask, in ViewFrustum view, in RoundMeshDetail detail)
    {
        Rlgl.DrawRenderBatchActive();
        _entries.CoverWithoutBlending = true;
        for (int i = 0; i < opaque.Count;)
        {
            var first = opaque[i];
            int end = i + 1;
            while (end < opaque.Count && opaque[end].Renderer.Mesh == first.Renderer.Mesh
                   && opaque[end].Renderer.Material == first.Renderer.Material) end++;
            int visible = 0;
            for (int k = i; k < end; k++) if (Shows(opaque[k], mask, view)) visible++;
            if (visible >= MinInstances && first.Renderer.Mesh.Shape != MeshShape.Custom) DrawRun(opaque, i, end, mask, visible, view, detail);
            else if (visible > 0)
            {
                bool all = visible == end - i; // then nothing needs judging twice
                for (int k = i; k < end; k++)
                    if (all || Shows(opaque[k], mask, view)) _entries.Draw(opaque[k], detail);
            }
            i = end;
        }
        _entries.CoverWithoutBlending = false;
    }

    private bool Shows(in DrawEntry e, int mask, in ViewFrustum view) =>
        SceneDrawList.InMask(mask, e.Layer) && MeshBounds.Seen(view, e.Renderer.Mesh, e.World);

    /// <summary>The run's seen copies in one instanced draw per level of detail they are drawn at.</summary>
    private unsafe void DrawRun(List<DrawEntry> opaque, int from, int to, int mask, int count, in ViewFrustum view, in RoundMeshDetail detail)
    {
        var first = opaque[from].Renderer;
        var shape = first.Mesh.Shape;
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        if (_levels.Length < count) _levels = new int[_instances.Length];
        var offset = GpuMeshes.PrimitiveOffset(shape);
        int n = 0, levelsUsed = 0;
        for (int k = from; k < to; k++)
        {
            if (!Shows(opaque[k], mask, view)) continue;
            int level = detail.Level(shape, opaque[k].World);
            levelsUsed |= 1 << level;
            _levels[n] = level;
            _instances[n++] = Matrix4x4.Transpose(offset * opaque[k].World);
        }
        var program = _entries.SetSurface(instanced: true, first, 1f);
        for (int level = 0; level < RoundMeshDetail.Levels; level++)
        {
            if ((levelsUsed & (1 << level)) == 0 || !_meshes.TryGet(first.Mesh, level, out var gpu)) continue;
            int copies = n;
            if (levelsUsed != 1 << level)
            {
                // Copies at other levels move behind this level's: the matrices ahead are this level's alone.
                copies = 0;
                for (int k = 0; k < n; k++)
                {
                    if (_levels[k] != level) continue;
                    (_instances[copies], _instances[k]) = (_instances[k], _instances[copies]);
                    (_levels[copies], _levels[k]) = (_levels[k], _levels[copies]);
                    copies++;
                }
            }
            fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, program.Material, m, copies);
            _counter.Add(1, copies, gpu.TriangleCount * copies);
        }
    }

    /// <summary>Draws a box alone and as a pair of instances, textured and not, lit per pixel and per vertex, blended
    /// and not: the eight lit programs a view uses, each as the opaque and the see-through passes draw it.</summary>
    public unsafe void WarmUp(GpuTextures textures, LaneRush.Engine.Texture2D sample)
    {
        var tiled = textures.Get(sample, tiled: true);
        if (!_meshes.TryGet(LaneRush.Engine.Mesh.Box, out var gpu)) return;
        for (int kind = 0; kind < 8; kind++)
        {
            if (kind == 4) Rlgl.DisableColorBlend();
            bool textured = (kind & 1) == 1, flatFaces = (kind & 2) == 2;
            var texture = textured ? tiled : _lit.WhiteTexture;
            var surface = LitShader.Surface(false, 0, textured, false);
            var single = _lit.For(instanced: false, textured, flatFaces);
            single.SetSurface(Color.White, texture, Vector2.One, surface);
            Raylib.DrawMesh(gpu, single.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 2)));
            var instanced = _lit.For(instanced: true, textured, flatFaces);
            instanced.SetSurface(Color.White, texture, Vector2.One, surface);
            _instances[0] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-1, 0, 2));
            _instances[1] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 0, 2));
            fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(gpu, instanced.Material, m, 2);
        }
        Rlgl.EnableColorBlend();
    }
}
