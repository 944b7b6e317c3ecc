using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Triangle data ready for upload: positions, normals and UVs per vertex, optional colours, and 16-bit
/// indices or none (a plain triangle list). Built on the CPU so it can be checked without a window.
/// </summary>
public sealed class MeshGeometry
{
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    public Vector3[] Positions { get; init; }
    public Vector3[] Normals { get; init; }
    public Vector2[] Uvs { get; init; }
    public Rgba[] Colors { get; init; }
    /// <summary>Null: every three positions form a triangle.</summary>
    public int[] Indices { get; init; }

    /// <summary>
    /// Prepares a custom engine mesh. Missing normals become flat face normals (counter-clockwise front),
    /// which needs one vertex per corner, as does a mesh too big for 16-bit indices. Optional arrays of the
    /// wrong length are ignored. Returns null with a reason when the triangles themselves are broken.
    /// </summary>
    public static MeshGeometry FromEngineMesh(LaneRush.Engine.Mesh mesh, out string problem)
    {
        problem = null;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (v == null || v.Length == 0) { problem = "it has no vertices"; return null; }
        if (idx == null || idx.Length == 0) { problem = "it has no triangles"; return null; }
        if (idx.Length % 3 != 0) { problem = $"its {idx.Length} indices are not whole triangles"; return null; }
        for (int i = 0; i < idx.Length; i++)
        {
            if ((uint)idx[i] >= (uint)v.Length) { problem = $"index {idx[i]} at {i} is outside its {v.Length} vertices"; return null; }
        }

        var normals = mesh.Normals != null && mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uvs = mesh.Uvs != null && mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        var colors = mesh.Colors != null && mesh.Colors.Length == v.Length ? mesh.Colors : null;

        if (normals != null && v.Length <= MaxIndexedVertices)
        {
            return new MeshGeometry
            {
                Positions = (Vector3[])v.Clone(),
                Normals = NormalizedCopy(normals),
                Uvs = uvs != null ? (Vector2[])uvs.Clone() : new Vector2[v.Length],
                Colors = colors != null ? (Rgba[])colors.Clone() : null,
                Indices = (int[])idx.Clone(),
            };
        }

        int n = idx.Length;
        var p = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var col = colors != null ? new Rgba[n] : null;
        for (int t = 0; t < n; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            Vector3 face = FaceNormal(a, b, c);
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k];
                p[t + k] = v[src];
                nn[t + k] = normals != null ? SafeNormalize(normals[src]) : face;
                if (uvs != null) uv[t + k] = uvs[src];
                if (col != null) col[t + k] = colors[src];
            }
        }
        return new MeshGeometry { Positions = p, Normals = nn, Uvs = uv, Colors = col, Indices = null };
    }

    /// <summary>
    /// The same triangles over shared vertices: corners alike in position, normal, UV and colour become one vertex,
    /// in the order first met, so a software rasteriser shades each once instead of once per triangle. An indexed
    /// mesh, or one with more distinct corners than 16-bit indices reach, comes back as it is.
    /// </summary>
    public static MeshGeometry Welded(MeshGeometry list)
    {
        if (list.Indices != null) return list;
        int n = list.Positions.Length;
        var index = new Dictionary<(Vector3, Vector3, Vector2, Rgba), int>(n);
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = list.Colors != null ? new List<Rgba>() : null;
        var idx = new int[n];
        for (int i = 0; i < n; i++)
        {
            var key = (list.Positions[i], list.Normals[i], list.Uvs[i], list.Colors?[i] ?? default);
            if (!index.TryGetValue(key, out int at))
            {
                at = pos.Count;
                if (at >= MaxIndexedVertices) return list;
                index[key] = at;
                pos.Add(key.Item1);
                nor.Add(key.Item2);
                uv.Add(key.Item3);
                col?.Add(key.Item4);
            }
            idx[i] = at;
        }
        return new MeshGeometry { Positions = pos.ToArray(), Normals = nor.ToArray(), Uvs = uv.ToArray(), Colors = col?.ToArray(), Indices = idx };
    }

    /// <summary>The unit normal of a counter-clockwise triangle (right-handed); +Y for a degenerate one.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormalize(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    private static Vector3[] NormalizedCopy(Vector3[] src)
    {
        var r = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) r[i] = SafeNormalize(src[i]);
        return r;
    }

    /// <summary>A capsule along Y: a cylinder of <paramref name="cylinderHeight"/> with hemispherical caps, centred.</summary>
    public static MeshGeometry Capsule(float radius, float cylinderHeight, int slices, int capRings)
    {
        // Rings from the top pole to the bottom pole; the two equator rings are split by the cylinder.
        int rings = capRings * 2 + 2;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        float half = cylinderHeight / 2;
        for (int r = 0; r < rings; r++)
        {
            bool top = r <= capRings;
            int capIndex = top ? r : r - 1;
            float phi = MathF.PI * capIndex / (capRings * 2); // 0 at the top pole, pi at the bottom
            float y = MathF.Cos(phi) * radius + (top ? half : -half);
            float ringRadius = MathF.Sin(phi) * radius;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi));
                pos.Add(new Vector3(MathF.Cos(theta) * ringRadius, y, MathF.Sin(theta) * ringRadius));
                nor.Add(SafeNormalize(dir));
                uv.Add(new Vector2(s / (float)slices, r / (float)(rings - 1)));
            }
        }
        var idx = new List<int>();
        int stride = slices + 1;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // Counter-clockwise seen from outside.
                idx.Add(a); idx.Add(b); idx.Add(c);
                idx.Add(b); idx.Add(d); idx.Add(c);
            }
        }
        return new MeshGeometry { Positions = pos.ToArray(), Normals = nor.ToArray(), Uvs = uv.ToArray(), Indices = idx.ToArray() };
    }

    /// <summary>
    /// A flat disc of radius 1 in the XZ plane facing +Y, made of <paramref name="rings"/> rings around a centre
    /// vertex, each of <paramref name="slices"/> corners: a colour worked out at its vertices from their distance
    /// (the sea's fog) then changes little across any one triangle.
    /// </summary>
    public static MeshGeometry RingedDisc(int rings, int slices)
    {
        int n = 1 + rings * slices;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        nor[0] = Vector3.UnitY;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int r = 1; r <= rings; r++)
        for (int s = 0; s < slices; s++)
        {
            float t = 2 * MathF.PI * s / slices, radius = r / (float)rings;
            int i = 1 + (r - 1) * slices + s;
            pos[i] = new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
            nor[i] = Vector3.UnitY;
            uv[i] = new Vector2(0.5f + pos[i].X / 2, 0.5f + pos[i].Z / 2);
        }
        var idx = new List<int>(slices * 3 * (2 * rings - 1));
        for (int s = 0; s < slices; s++)
        {
            // The same winding as Disc: counter-clockwise seen from above (+Y).
            idx.Add(0); idx.Add(1 + (s + 1) % slices); idx.Add(1 + s);
        }
        for (int r = 1; r < rings; r++)
        for (int s = 0; s < slices; s++)
        {
            int inner = 1 + (r - 1) * slices, outer = inner + slices;
            int a = inner + s, b = inner + (s + 1) % slices, c = outer + s, d = outer + (s + 1) % slices;
            idx.Add(a); idx.Add(b); idx.Add(c);
            idx.Add(b); idx.Add(d); idx.Add(c);
        }
        return new MeshGeometry { Positions = pos, Normals = nor, Uvs = uv, Indices = idx.ToArray() };
    }

    /// <summary>A flat disc in the XZ plane facing +Y.</summary>
    public static MeshGeometry Disc(float radius, int slices)
    {
        var pos = new Vector3[slices + 1];
        var nor = new Vector3[slices + 1];
        var uv = new Vector2[slices + 1];
        pos[0] = Vector3.Zero; nor[0] = Vector3.UnitY; uv[0] = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < slices; s++)
        {
            float t = 2 * MathF.PI * s / slices;
            pos[s + 1] = new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
            nor[s + 1] = Vector3.UnitY;
            uv[s + 1] = new Vector2(0.5f + MathF.Cos(t) / 2, 0.5f + MathF.Sin(t) / 2);
        }
        var idx = new int[slices * 3];
        for (int s = 0; s < slices; s++)
        {
            // Centre, next, this: counter-clockwise seen from above (+Y).
            idx[s * 3] = 0;
            idx[s * 3 + 1] = (s + 1) % slices + 1;
            idx[s * 3 + 2] = s + 1;
        }
        return new MeshGeometry { Positions = pos, Normals = nor, Uvs = uv, Indices = idx };
    }
}
