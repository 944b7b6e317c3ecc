using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// A box around each mesh as the renderer draws it, in the mesh's own space: the primitives' from their unit
/// shapes (raylib's cylinder and cone, moved by <see cref="GpuMeshes.PrimitiveOffset"/>, are centred on the
/// origin again), a custom mesh's from its vertices, worked out once.
/// </summary>
internal sealed class MeshBounds
{
    private static readonly Vector3 Unit = new(0.5f);
    private readonly Dictionary<Mesh, (Vector3 Centre, Vector3 Half)> _custom = new(ReferenceEqualityComparer.Instance);

    /// <summary>The local box of <paramref name="mesh"/>: its centre and half size; false for a mesh with no vertices.</summary>
    public bool TryGet(Mesh mesh, out Vector3 centre, out Vector3 half)
    {
        centre = Vector3.Zero;
        switch (mesh.Shape)
        {
            case MeshShape.Box or MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone:
                half = Unit;
                return true;
            case MeshShape.Capsule:
                half = new Vector3(0.5f, 1f, 0.5f); // radius 0.5 over a middle of 1
                return true;
            case MeshShape.Plane:
                half = new Vector3(0.5f, 0f, 0.5f);
                return true;
        }
        if (!_custom.TryGetValue(mesh, out var box))
        {
            box = Around(mesh.Vertices);
            _custom[mesh] = box;
        }
        (centre, half) = box;
        return half.X >= 0;
    }

    /// <summary>Whether <paramref name="view"/> may see <paramref name="mesh"/> drawn with <paramref name="world"/> (row
    /// vectors, the engine's convention). A mesh with no box is drawn as before: true.</summary>
    public bool Seen(in ViewFrustum view, Mesh mesh, in Matrix4x4 world)
    {
        if (!TryGet(mesh, out var centre, out var half)) return true;
        var x = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return view.Sees(Vector3.Transform(centre, world), x, y, z);
    }

    private static (Vector3, Vector3) Around(Vector3[] vertices)
    {
        if (vertices == null || vertices.Length == 0) return (Vector3.Zero, new Vector3(-1));
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return ((min + max) / 2, (max - min) / 2);
    }
}
