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
    }

    public MeshShape Shape { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Per-vertex colours multiplied with the material colour, or null.</summary>
    public Rgba[] Colors { get; }
}
