/*
 * Checks the vertex arrays MeshGeometry produces, without opening a window. Engine meshes go
 * through FromEngineMesh, which either returns geometry or null with a reason; the built-in
 * capsule and discs are checked for size and winding; Welded is checked corner by corner against
 * its input. Winding matters throughout: the cross product of a triangle's edges, taken in index
 * order, must point to the visible side.
 */
using System.Numerics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class MeshGeometryTests
{
    /// <summary>
    /// A unit square on the ground with its corners in order around the edge; the index lists below
    /// refer to these positions.
    /// </summary>
    private static readonly Vector3[] Quad = { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1) };

    [Fact]
    public void Missing_normals_become_flat_face_normals_one_vertex_per_corner()
    {
        // Counter-clockwise seen from above, then the same triangle wound the other way.
        var mesh = new Mesh("q", Quad, new[] { 0, 2, 1, 0, 1, 2 }, colors: new[] { Rgba.White, Rgba.Black, Rgba.White, Rgba.Black });
        var g = MeshGeometry.FromEngineMesh(mesh, out var problem);
        Assert.Null(problem);
        // No index buffer means a plain triangle list: each three positions in a row are one
        // triangle, so 2 triangles give 6 vertices.
        Assert.Null(g.Indices);
        Assert.Equal(6, g.Positions.Length);
        // For corners 0, 2, 1 the edges are (1,0,1) and (1,0,0), whose cross product is (0,1,0),
        // so this winding faces up.
        for (int i = 0; i < 3; i++) Assert.Equal(Vector3.UnitY, g.Normals[i]);
        for (int i = 3; i < 6; i++) Assert.Equal(-Vector3.UnitY, g.Normals[i]);
        Assert.Equal(new[] { Quad[0], Quad[2], Quad[1] }, g.Positions[..3]);
        Assert.Equal(Rgba.White, g.Colors[1]); // corner 1 of the first triangle is vertex 2
        Assert.Equal(Rgba.Black, g.Colors[2]);
    }

    [Fact]
    public void Given_normals_keep_the_index_buffer_and_are_normalised()
    {
        // The last normal has no length, and plain normalising would turn it into NaN; it too must
        // come out with length 1.
        var normals = new[] { new Vector3(0, 5, 0), new Vector3(0, 2, 0), new Vector3(0, 1, 0), Vector3.Zero };
        var g = MeshGeometry.FromEngineMesh(new Mesh("q", Quad, new[] { 0, 2, 1, 0, 3, 2 }, normals), out _);
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }, g.Indices);
        Assert.Equal(4, g.Positions.Length);
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 5));
        // Missing UVs become one zero pair per vertex, while missing colours stay null.
        Assert.Equal(new Vector2[4], g.Uvs);
        Assert.Null(g.Colors);
    }

    /// <summary>
    /// Quad has four vertices, so 4 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    [InlineData(new[] { 0, 1, 4 }, "index 4")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    [InlineData(new int[0], "no triangles")]
    public void Broken_triangles_are_refused_with_a_reason(int[] indices, string reason)
    {
        Assert.Null(MeshGeometry.FromEngineMesh(new Mesh("bad", Quad, indices), out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Optional_arrays_of_the_wrong_length_are_ignored()
    {
        var g = MeshGeometry.FromEngineMesh(new Mesh("q", Quad, new[] { 0, 2, 1 }, normals: new[] { Vector3.UnitY }, colors: new[] { Rgba.White }), out _);
        Assert.NotNull(g);
        Assert.Null(g.Colors);
        Assert.Equal(Vector3.UnitY, g.Normals[0]); // computed, not taken from the short array
    }

    [Fact]
    public void Capsule_is_two_tall_one_wide_and_faces_outward()
    {
        var g = MeshGeometry.Capsule(0.5f, 1f, 16, 6);
        // Half of the straight part plus the radius of a cap: 0.5 + 0.5 = 1 above the origin, and
        // the same below it.
        Assert.Equal(1f, g.Positions.Max(p => p.Y), 4);
        Assert.Equal(-1f, g.Positions.Min(p => p.Y), 4);
        Assert.Equal(0.5f, g.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 4);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-10f) continue; // slivers at the poles
            var centre = (a + b + c) / 3;
            // The nearest point of the segment between the two cap centres. A triangle at height
            // 0.8 is measured from 0.5, one at 0.2 from its own height, so outward is right for
            // caps and sides alike.
            var axisPoint = new Vector3(0, Math.Clamp(centre.Y, -0.5f, 0.5f), 0);
            Assert.True(Vector3.Dot(cross, centre - axisPoint) > 0, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Disc_faces_up()
    {
        var g = MeshGeometry.Disc(0.5f, 12);
        for (int t = 0; t < g.Indices.Length; t += 3)
            Assert.True(MeshGeometry.FaceNormal(g.Positions[g.Indices[t]], g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]]).Y > 0.99f);
    }

    [Fact]
    public void Welding_a_triangle_list_shares_alike_corners_and_keeps_every_triangle()
    {
        // Two triangles of a quad share an edge; a third corner at the same place with another normal stays apart.
        var up = Vector3.UnitY;
        // Nine corners without indices. The seventh repeats Quad[0] with another normal and the
        // ninth repeats Quad[3] with another UV, so neither may be merged.
        var list = new MeshGeometry
        {
            Positions = new[] { Quad[0], Quad[2], Quad[1], Quad[0], Quad[3], Quad[2], Quad[0], Quad[1], Quad[3] },
            Normals = new[] { up, up, up, up, up, up, Vector3.UnitX, up, up },
            Uvs = new[] { Vector2.Zero, Vector2.One, Vector2.UnitX, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.Zero, Vector2.UnitX, new Vector2(0, 0.5f) },
        };
        var welded = MeshGeometry.Welded(list);
        Assert.Equal(6, welded.Positions.Length); // 0, 2, 1, 3, then the corner with its own normal, then 3 with another UV
        Assert.Equal(list.Positions.Length, welded.Indices.Length);
        // Corner i must lead to the same data as before, which also proves that triangles keep
        // their order and winding.
        for (int i = 0; i < welded.Indices.Length; i++)
        {
            int v = welded.Indices[i];
            Assert.Equal(list.Positions[i], welded.Positions[v]);
            Assert.Equal(list.Normals[i], welded.Normals[v]);
            Assert.Equal(list.Uvs[i], welded.Uvs[v]);
        }
        Assert.Null(welded.Colors);
        Assert.Same(welded, MeshGeometry.Welded(welded)); // already indexed
    }

    [Fact]
    public void Ringed_disc_faces_up_and_covers_the_unit_disc()
    {
        const int rings = 5, slices = 16;
        var g = MeshGeometry.RingedDisc(rings, slices);
        // One centre vertex plus a full circle per ring: 1 + 5 * 16 = 81.
        Assert.Equal(1 + rings * slices, g.Positions.Length);
        Assert.All(g.Positions, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 1.0001f));
        float area = 0;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Y > 0, $"triangle {t / 3} faces down or is empty");
            // The cross product is as long as twice the triangle's area, and on a flat disc all of
            // it lies in Y.
            area += cross.Y / 2;
        }
        // Exactly the polygon of the outer ring: no gap, no triangle laid twice.
        float polygon = slices / 2f * MathF.Sin(2 * MathF.PI / slices);
        // For 16 slices this is 8 * sin(22.5°), about 3.061. A gap would make the sum smaller and
        // an overlap larger.
        Assert.Equal(polygon, area, 4);
    }
}
