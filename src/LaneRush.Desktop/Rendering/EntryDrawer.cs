using System.Numerics;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>Puts a renderer's material on the lit shader and draws one entry with it: what the opaque and the
/// see-through passes share.</summary>
internal sealed class EntryDrawer
{
    private readonly LitShader _lit;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly DrawCounter _counter;

    /// <summary>Whether blending is off now: the opaque pass turns it off for surfaces that cover what is behind them
    /// whole (a colour at full alpha, a texture with no see-through pixel), where blending would give the same pixel
    /// after reading the one behind it.</summary>
    private bool _blendOff;

    /// <summary>Set by the opaque pass while it draws: surfaces that cover whole may be drawn without blending.</summary>
    public bool CoverWithoutBlending
    {
        get => _coverWithoutBlending;
        set
        {
            _coverWithoutBlending = value;
            if (!value) Blend(true);
        }
    }
    private bool _coverWithoutBlending;

    private void Blend(bool on)
    {
        if (_blendOff != on) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    public EntryDrawer(LitShader lit, GpuMeshes meshes, GpuTextures textures, DrawCounter counter)
    {
        _lit = lit;
        _meshes = meshes;
        _textures = textures;
        _counter = counter;
    }

    /// <summary>One entry in its own draw, at its own alpha and at its level of detail in <paramref name="detail"/>;
    /// custom meshes are two-sided.</summary>
    public void Draw(in DrawEntry e, in RoundMeshDetail detail)
    {
        var r = e.Renderer;
        if (!_meshes.TryGet(r.Mesh, detail.Level(r.Mesh.Shape, e.World), out var gpu)) return;
        bool custom = r.Mesh.Shape == MeshShape.Custom;
        var program = SetSurface(instanced: false, r, e.Alpha);
        if (custom) Rlgl.DisableBackfaceCulling();
        var world = GpuMeshes.PrimitiveOffset(r.Mesh.Shape) * e.World;
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(world));
        if (custom) Rlgl.EnableBackfaceCulling();
        _counter.Add(1, 1, gpu.TriangleCount);
    }

    /// <summary>The renderer's material, drawn at <paramref name="alpha"/>, on the lit program for it (drawn alone or
    /// <paramref name="instanced"/>, textured or not), which it returns.</summary>
    public LitShader.Program SetSurface(bool instanced, MeshRenderer r, float alpha)
    {
        var m = r.Material;
        var color = m?.Color ?? SceneLook.DefaultSurface;
        var texture = _lit.WhiteTexture;
        var scale = Vector2.One;
        bool custom = r.Mesh.Shape == MeshShape.Custom;
        if (m?.MainTexture != null)
        {
            texture = _textures.Get(m.MainTexture, tiled: true);
            scale = m.TextureScale;
        }
        var program = _lit.For(instanced, textured: m?.MainTexture != null, LitShader.HasFlatFaces(r.Mesh.Shape));
        var tint = SceneRenderer.ToColor(color.WithAlpha(alpha));
        // A custom mesh may carry see-through vertex colours.
        Blend(!_coverWithoutBlending || tint.A < 255 || custom || (m?.MainTexture != null && !_textures.IsOpaque(m.MainTexture)));
        program.SetSurface(tint, texture, scale,
            LitShader.Surface(m?.Unlit ?? false, m?.Emission ?? 0f, worldTiling: !custom, twoSided: custom));
        return program;
    }
}
