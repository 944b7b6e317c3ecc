using System.Numerics;

namespace LaneRush.Engine;

/// <summary>The shape a mesh renderer draws. Primitives are unit-sized and centred; the renderer
/// scales them by the object's world scale.</summary>
public enum MeshShape
{
    /// <summary>Cube of side 1 centred on the origin.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred.</summary>
    Cylinder,
    /// <summary>Cone of base diameter 1 and height 1 along Y, base at y = −0.5.</summary>
    Cone,
    /// <summary>Capsule of diameter 1 and overall height 2 along Y, centred.</summary>
    Capsule,
    /// <summary>Flat square of side 1 in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Explicit triangles (<see cref="Mesh.Vertices"/>).</summary>
    Custom,
}

/// <summary>A primitive shape or a triangle list made in code.</summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Cone = new(MeshShape.Cone);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);

    private Mesh(MeshShape shape) => Shape = shape;

    /// <summary>A custom mesh; normals and UVs may be null (the renderer then computes flat normals / zero UVs).</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[] normals = null, Vector2[] uvs = null, Rgba[] colors = null)
    {
        Shape = MeshShape.Custom;
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        _box = Around(vertices);
    }

    private readonly (Vector3 Centre, Vector3 Half) _box;

    public MeshShape Shape { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Per-vertex colours multiplied with the material colour, or null.</summary>
    public Rgba[] Colors { get; }

    /// <summary>The box round the mesh in its own space, its centre and half size: a primitive's from its unit shape
    /// (a plane has no thickness), a custom mesh's from its vertices. False for a custom mesh without vertices.</summary>
    public bool TryGetLocalBox(out Vector3 centre, out Vector3 half)
    {
        centre = Vector3.Zero;
        switch (Shape)
        {
            case MeshShape.Capsule: half = new Vector3(0.5f, 1f, 0.5f); return true; // radius 0.5 over a middle of 1
            case MeshShape.Plane: half = new Vector3(0.5f, 0f, 0.5f); return true;
            case MeshShape.Custom:
                (centre, half) = _box;
                return half.X >= 0;
            default: half = new Vector3(0.5f); return true;
        }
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
