using System.Numerics;
using Raylib_cs;
using EngineMesh = LaneRush.Engine.Mesh;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes: each primitive shape built once, each custom mesh uploaded once per instance.
/// <see cref="PrimitiveOffset"/> moves raylib's shapes onto the engine's unit conventions.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Raylib_cs.Mesh[] _primitives = new Raylib_cs.Mesh[(int)MeshShape.Custom];
    /// <summary>The round shapes' coarser builds, at [shape][level - 1] (<see cref="RoundMeshDetail"/>).</summary>
    private readonly Raylib_cs.Mesh[][] _coarser = new Raylib_cs.Mesh[(int)MeshShape.Custom][];
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _rejected = new(ReferenceEqualityComparer.Instance);

    public GpuMeshes()
    {
        _primitives[(int)MeshShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        // Raylib builds these three as plain triangle lists; indexed, each shared corner is shaded once, not up to six times.
        _primitives[(int)MeshShape.Sphere] = Indexed(Raylib.GenMeshSphere(0.5f, 16, 24));
        _primitives[(int)MeshShape.Cylinder] = Indexed(Raylib.GenMeshCylinder(0.5f, 1, 24));
        _primitives[(int)MeshShape.Cone] = Indexed(Raylib.GenMeshCone(0.5f, 1, 24));
        _primitives[(int)MeshShape.Capsule] = Upload(MeshGeometry.Capsule(0.5f, 1f, 20, 8));
        _primitives[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        for (int level = 1; level < RoundMeshDetail.Levels; level++)
        {
            int slices = RoundMeshDetail.Slices[level];
            // Rings from pole to pole (a sphere) and round each cap (a capsule) as close to round as the slices.
            Coarser(MeshShape.Sphere, level, Indexed(Raylib.GenMeshSphere(0.5f, (slices + 1) * 2 / 3, slices)));
            Coarser(MeshShape.Cylinder, level, Indexed(Raylib.GenMeshCylinder(0.5f, 1, slices)));
            Coarser(MeshShape.Cone, level, Indexed(Raylib.GenMeshCone(0.5f, 1, slices)));
            Coarser(MeshShape.Capsule, level, Upload(MeshGeometry.Capsule(0.5f, 1f, slices, (slices + 3) / 4)));
        }
        Disc = Upload(MeshGeometry.Disc(0.5f, 24));
        Sea = Upload(MeshGeometry.RingedDisc(SeaRings, 64));
    }

    /// <summary>Rings of <see cref="Sea"/>: one every 20 m when it spans the 300 m of fog, so fog worked out at
    /// its vertices is within a fraction of a colour step of fog worked out at every pixel.</summary>
    public const int SeaRings = 15;

    /// <summary>How many custom meshes have been sent to the GPU.</summary>
    public int Uploads { get; private set; }

    /// <summary>A flat disc of radius 1 in the XZ plane facing +Y, in <see cref="SeaRings"/> rings (the sea).</summary>
    public Raylib_cs.Mesh Sea { get; }

    /// <summary>A flat disc of diameter 1 in the XZ plane facing +Y (blob shadows).</summary>
    public Raylib_cs.Mesh Disc { get; }

    /// <summary>The unit plane in the XZ plane facing +Y.</summary>
    public Raylib_cs.Mesh Plane => _primitives[(int)MeshShape.Plane];

    /// <summary>Row-vector offset from raylib's shape to the engine's: cylinders and cones run y 0..1 in raylib.</summary>
    public static Matrix4x4 PrimitiveOffset(MeshShape shape) => shape is MeshShape.Cylinder or MeshShape.Cone
        ? Matrix4x4.CreateTranslation(0, -0.5f, 0)
        : Matrix4x4.Identity;

    private void Coarser(MeshShape shape, int level, Raylib_cs.Mesh gpu)
    {
        _coarser[(int)shape] ??= new Raylib_cs.Mesh[RoundMeshDetail.Levels - 1];
        _coarser[(int)shape][level - 1] = gpu;
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/> drawn at <paramref name="level"/> of detail (0 the finest;
    /// only round primitives have others).</summary>
    public bool TryGet(EngineMesh mesh, int level, out Raylib_cs.Mesh gpu)
    {
        if (level > 0 && mesh.Shape != MeshShape.Custom && _coarser[(int)mesh.Shape] is { } coarser)
        {
            gpu = coarser[Math.Min(level, coarser.Length) - 1];
            return true;
        }
        return TryGet(mesh, out gpu);
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading a custom one on first use; false for a mesh that cannot be drawn.</summary>
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            gpu = _primitives[(int)mesh.Shape];
            return true;
        }
        if (_custom.TryGetValue(mesh, out gpu)) return true;
        if (_rejected.Contains(mesh)) return false;
        var geometry = MeshGeometry.FromEngineMesh(mesh, out string problem);
        if (geometry == null)
        {
            DebugLog.Warning($"renderer: mesh '{mesh.Name}' is not drawn: {problem}");
            _rejected.Add(mesh);
            return false;
        }
        gpu = Upload(geometry);
        _custom[mesh] = gpu;
        Uploads++;
        return true;
    }

    /// <summary>A mesh raylib generated as a triangle list, uploaded again over shared vertices (the same triangles).</summary>
    private static unsafe Raylib_cs.Mesh Indexed(Raylib_cs.Mesh generated)
    {
        if (generated.Indices != null || generated.Vertices == null || generated.Normals == null || generated.TexCoords == null) return generated;
        int n = generated.VertexCount;
        var list = new MeshGeometry { Positions = new Vector3[n], Normals = new Vector3[n], Uvs = new Vector2[n] };
        for (int i = 0; i < n; i++)
        {
            list.Positions[i] = new Vector3(generated.Vertices[i * 3], generated.Vertices[i * 3 + 1], generated.Vertices[i * 3 + 2]);
            list.Normals[i] = new Vector3(generated.Normals[i * 3], generated.Normals[i * 3 + 1], generated.Normals[i * 3 + 2]);
            list.Uvs[i] = new Vector2(generated.TexCoords[i * 2], generated.TexCoords[i * 2 + 1]);
        }
        var welded = MeshGeometry.Welded(list);
        if (welded.Indices == null) return generated;
        Raylib.UnloadMesh(generated);
        return Upload(welded);
    }

    private static unsafe Raylib_cs.Mesh Upload(MeshGeometry g)
    {
        int n = g.Positions.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = g.Indices != null ? g.Indices.Length / 3 : n / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = g.Positions[i].X; m.Vertices[i * 3 + 1] = g.Positions[i].Y; m.Vertices[i * 3 + 2] = g.Positions[i].Z;
            m.Normals[i * 3] = g.Normals[i].X; m.Normals[i * 3 + 1] = g.Normals[i].Y; m.Normals[i * 3 + 2] = g.Normals[i].Z;
            m.TexCoords[i * 2] = g.Uvs[i].X; m.TexCoords[i * 2 + 1] = g.Uvs[i].Y;
        }
        if (g.Colors != null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = g.Colors[i];
                m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
            }
        }
        if (g.Indices != null)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < g.Indices.Length; i++) m.Indices[i] = (ushort)g.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _primitives) Raylib.UnloadMesh(m);
        foreach (var levels in _coarser)
            if (levels != null) foreach (var m in levels) Raylib.UnloadMesh(m);
        foreach (var m in _custom.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(Disc);
        Raylib.UnloadMesh(Sea);
        _custom.Clear();
    }
}
