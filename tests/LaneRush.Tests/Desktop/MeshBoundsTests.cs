using System.Numerics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class MeshBoundsTests
{
    // A narrow view down +Z whose bottom edge passes 0.7 above a point 10 ahead (within 0.02 over the depth of the
    // shapes there): a unit shape there is out of sight, anything reaching higher than 0.72 shows.
    private static readonly ViewFrustum LowEdge = new(new Vector3(0, 0.7f + 10 * MathF.Tan(MathF.PI / 180), 0), Vector3.UnitZ, Vector3.UnitY,
        2f, 1f, 0.1f, 300f);

    private static readonly Matrix4x4 TenAhead = Matrix4x4.CreateTranslation(0, 0, 10);

    [Theory]
    [InlineData("box", false)]
    [InlineData("sphere", false)]
    [InlineData("cylinder", false)]
    [InlineData("capsule", true)] // 0.5 across, but 2 high: its top cap reaches up to 1
    public void A_primitive_is_seen_when_its_own_shape_reaches_into_view(string shape, bool seen)
    {
        var mesh = shape switch { "box" => Mesh.Box, "sphere" => Mesh.Sphere, "cylinder" => Mesh.Cylinder, _ => Mesh.Capsule };
        Assert.Equal(seen, MeshBounds.Seen(LowEdge, mesh, TenAhead));
    }

    [Fact]
    public void The_capsule_the_renderer_draws_lies_inside_the_box_it_is_judged_by()
    {
        Assert.True(Mesh.Capsule.TryGetLocalBox(out var centre, out var half));
        foreach (var p in MeshGeometry.Capsule(0.5f, 1f, 20, 8).Positions)
        {
            var d = Vector3.Abs(p - centre);
            Assert.True(d.X <= half.X + 1e-5f && d.Y <= half.Y + 1e-5f && d.Z <= half.Z + 1e-5f, $"capsule vertex {p} outside {centre} +- {half}");
        }
    }

    [Fact]
    public void A_custom_mesh_is_judged_by_the_box_around_its_own_vertices_wherever_they_lie()
    {
        // A small ramp built away from its origin: seen where its vertices are, not where its origin is.
        var ramp = new Mesh("ramp", new[] { new Vector3(40, 0, 0), new Vector3(41, 0, 0), new Vector3(41, 1, 2) }, new[] { 0, 1, 2 });
        var towardRamp = new ViewFrustum(new Vector3(40.5f, 0.5f, -10), Vector3.UnitZ, Vector3.UnitY, 30f, 1f, 0.1f, 300f);
        var towardOrigin = new ViewFrustum(new Vector3(0, 0.5f, -10), Vector3.UnitZ, Vector3.UnitY, 30f, 1f, 0.1f, 300f);
        Assert.True(MeshBounds.Seen(towardRamp, ramp, Matrix4x4.Identity));
        Assert.False(MeshBounds.Seen(towardOrigin, ramp, Matrix4x4.Identity));
        // Moved by its world matrix, it follows.
        Assert.True(MeshBounds.Seen(towardOrigin, ramp, Matrix4x4.CreateTranslation(-40.5f, 0, 0)));
        // One with no vertices cannot be judged and is left to the drawing, as before.
        Assert.True(MeshBounds.Seen(towardOrigin, new Mesh("empty", Array.Empty<Vector3>(), Array.Empty<int>()), Matrix4x4.Identity));
    }
}
