/*
 * Checks when a round mesh may be drawn with fewer slices, and that the loss stays too small to
 * see. A table of single cases pins the level chosen at given sizes and distances. A random sweep
 * then recomputes the outline error at points over each mesh, independently of how the level was
 * chosen, and a last test checks that the levels are ordered. All views look down +Z from the
 * origin, so a point's world Z is its depth.
 */
using System.Numerics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class RoundMeshDetailTests
{
    // The race view's shape: 60 degrees high, 960 pixels high, looking down +Z from the origin.
    private static readonly RoundMeshDetail View = new(Vector3.Zero, Vector3.UnitZ, 60f, 960, 0.1f);
    /// <summary>
    /// Pixels covered by a length of 1 at depth 1: half the height over tan 30°, about 831. A
    /// radius of 0.5 at depth 32 therefore covers 0.5 * 831 / 32, about 13 pixels.
    /// </summary>
    private static readonly float PixelsAtUnitDepth = 480f / MathF.Tan(MathF.PI / 6);

    [Theory]
    // A ball 1 across: 13 pixels in radius at 32 ahead (the middle level's limit), 5 at 81 (the coarsest's).
    [InlineData("sphere", 1f, 1f, 10f, 0)]
    [InlineData("sphere", 1f, 1f, 45f, 1)]
    [InlineData("sphere", 1f, 1f, 150f, 2)]
    [InlineData("sphere", 1f, 1f, -20f, 0)] // behind the eye: never coarser
    [InlineData("sphere", 1f, 1f, 0.3f, 0)] // around the eye
    // A thin limb 0.1 across and 6 long, ahead: a few pixels across however near its end comes.
    [InlineData("capsule", 0.1f, 3f, 20f, 2)]
    [InlineData("capsule", 1f, 3f, 20f, 0)]
    [InlineData("cylinder", 0.6f, 0.1f, 30f, 1)] // a coin
    [InlineData("cone", 0.6f, 1f, 200f, 2)]
    [InlineData("box", 0.1f, 0.1f, 500f, 0)] // only round shapes have coarser builds
    [InlineData("plane", 0.1f, 0.1f, 500f, 0)]
    public void A_round_mesh_is_drawn_coarser_only_when_it_is_small_on_screen(string shape, float across, float length, float ahead, int level)
    {
        // The scale comes first, so it stretches the mesh about its own centre and leaves the
        // position alone.
        var world = Matrix4x4.CreateScale(across, length, across) * Matrix4x4.CreateTranslation(0.5f, -0.3f, ahead);
        Assert.Equal(level, View.Level(Shape(shape), world));
    }

    [Fact]
    public void A_coarser_build_strays_from_the_round_outline_by_at_most_a_quarter_pixel_at_every_point_of_the_mesh()
    {
        // The fixed seed gives the same 4000 placements on each run, so a failure can be repeated.
        var random = new Random(31);
        var shapes = new[] { MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone };
        // Points over each unit shape's surface: the capsule as the renderer builds it, the others' rims and a ball.
        var capsule = MeshGeometry.Capsule(0.5f, 1f, 20, 8).Positions;
        var ball = new List<Vector3>();
        var rims = new List<Vector3>();
        for (int a = 0; a < 24; a++)
        {
            // 24 steps of 15 degrees. Each adds a point on the top and bottom rims, at radius 0.5
            // and height 0.5 or -0.5, as the unit cylinder and cone need.
            var (sin, cos) = MathF.SinCos(a * MathF.Tau / 24);
            rims.Add(new Vector3(cos * 0.5f, 0.5f, sin * 0.5f));
            rims.Add(new Vector3(cos * 0.5f, -0.5f, sin * 0.5f));
            for (int b = 1; b < 12; b++)
            {
                // Latitudes from -75 to 75 degrees in steps of 15; the sine gives the height and
                // the cosine the radius of that ring. The poles are left out.
                var (up, round) = MathF.SinCos(b * MathF.PI / 12 - MathF.PI / 2);
                ball.Add(new Vector3(cos * round * 0.5f, up * 0.5f, sin * round * 0.5f));
            }
        }
        int coarser = 0;
        for (int i = 0; i < 4000; i++)
        {
            var shape = shapes[i % shapes.Length];
            var scale = new Vector3(Next(random, 0.05f, 2f), Next(random, 0.05f, 4f), Next(random, 0.05f, 2f));
            // A sphere is kept evenly scaled, since its radius is worked out below from the X
            // scale alone.
            if (shape == MeshShape.Sphere) scale = new Vector3(scale.X);
            var turn = Quaternion.Normalize(new Quaternion(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1)));
            var at = new Vector3(Next(random, -40, 40), Next(random, -40, 40), Next(random, -20, 250));
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
            int level = View.Level(shape, world);
            // Level 0 is the finest build, so there is no coarsening to judge.
            if (level == 0) continue;
            coarser++;
            // Where X and Z differ the section is an ellipse; its longer half-width is used, as
            // that is where the error shows most.
            float radius = 0.5f * (shape == MeshShape.Sphere ? scale.X : MathF.Max(scale.X, scale.Z));
            IEnumerable<Vector3> points = shape == MeshShape.Sphere ? ball : shape == MeshShape.Capsule ? capsule : rims;
            foreach (var p in points)
            {
                // The nearest point sets how big the round section looks.
                float depth = Vector3.Transform(p, world).Z;
                // The division below needs a positive depth, and a mesh with any point this near
                // the eye must not have been coarsened.
                Assert.True(depth > 0.1f, $"{shape} x{scale} at {at}, level {level}: a point at depth {depth}, at or behind the near plane");
                float pixels = radius * PixelsAtUnitDepth / depth;
                // The error for a slice count is a share of the radius, so multiplying by the
                // radius in pixels gives pixels. The 1e-4 only absorbs float rounding.
                Assert.True(pixels * RoundMeshDetail.OutlineError(RoundMeshDetail.Slices[level]) <= RoundMeshDetail.MaxOutlineError + 1e-4f,
                    $"{shape} x{scale} at {at}, level {level}: {pixels} px in radius at depth {depth}");
            }
        }
        // Between a tenth and nine tenths of the 4000 cases must be coarsened; with none, the loop
        // above would have checked nothing.
        Assert.InRange(coarser, 400, 3600); // both kinds occur
    }

    [Fact]
    public void Each_coarser_level_has_fewer_corners_and_a_larger_outline_error()
    {
        for (int level = 1; level < RoundMeshDetail.Levels; level++)
        {
            Assert.True(RoundMeshDetail.Slices[level] < RoundMeshDetail.Slices[level - 1]);
            Assert.True(RoundMeshDetail.OutlineError(RoundMeshDetail.Slices[level]) > RoundMeshDetail.OutlineError(RoundMeshDetail.Slices[level - 1]));
        }
        // The loop stops at Levels, so surplus entries in Slices would go unnoticed without this.
        Assert.Equal(RoundMeshDetail.Levels, RoundMeshDetail.Slices.Length);
    }

    private static float Next(Random r, float from, float to) => from + (float)r.NextDouble() * (to - from);

    /// <summary>
    /// Any name not listed becomes a plane, so a misspelt name in the table would be tested as one.
    /// </summary>
    private static MeshShape Shape(string name) => name switch
    {
        "sphere" => MeshShape.Sphere, "capsule" => MeshShape.Capsule, "cylinder" => MeshShape.Cylinder, "cone" => MeshShape.Cone,
        "box" => MeshShape.Box, _ => MeshShape.Plane,
    };
}
