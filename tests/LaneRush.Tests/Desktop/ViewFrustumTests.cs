/*
 * Checks the test that decides whether a box can be seen by the camera, given its centre and three
 * half-axes. Named unit boxes pin the edges of the view, and random sheared boxes are compared
 * with two independent checks: SeesPoint on sampled points, and BeyondOnePlane on the corners. The
 * first proves that a box must be kept and the second that it must be left out; boxes that neither
 * settles are not judged. Those checks assume an eye at the origin looking down +Z, so a last test
 * tries another position and direction.
 */
using System.Numerics;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class ViewFrustumTests
{
    // A portrait window's view: from the origin down +Z, 60 degrees high.
    private const float Fov = 60f, Aspect = 540f / 960f, Near = 0.1f, Far = 300f;
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Fov, Aspect, Near, Far);
    /// <summary>
    /// Half the view's height and width at depth 1. Dividing by 360 instead of 180 halves the
    /// angle: tan 30° is about 0.577, and times the aspect of 0.5625 about 0.325.
    /// </summary>
    private static readonly float TanV = MathF.Tan(Fov * MathF.PI / 360f), TanH = TanV * Aspect;

    private static bool SeesPoint(Vector3 p) =>
        p.Z >= Near && p.Z <= Far && MathF.Abs(p.X) <= p.Z * TanH && MathF.Abs(p.Y) <= p.Z * TanV;

    /// <summary>
    /// Sees takes vectors from the centre to the faces, so halves make a box 1 across.
    /// </summary>
    private static bool SeesUnitBox(Vector3 centre) => View.Sees(centre, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 0, 0.5f));

    public static TheoryData<string, float, float, float, bool> UnitBoxes()
    {
        // At depth 10 the view's edges are these far from its middle. A unit box there pokes in by the corner farthest
        // from the eye until it is about 0.8 beyond the edge, since the edges slant outward with depth.
        float edgeX = 10 * TanH, edgeY = 10 * TanV;
        // The depth cases work the same way: a centre at Near - 0.51 puts the far face 0.01 short
        // of the near plane, while Far + 0.4 leaves the near face 0.1 inside the far plane and Far
        // + 0.6 puts it 0.1 outside.
        return new()
        {
            { "straight ahead", 0, 0, 10, true },
            { "behind the eye", 0, 0, -5, false },
            { "around the eye", 0, 0, 0, true },
            { "wholly nearer than the near plane", 0, 0, Near - 0.51f, false },
            { "reaching past the far plane", 0, 0, Far + 0.4f, true },
            { "wholly past the far plane", 0, 0, Far + 0.6f, false },
            { "poking in at the right edge", edgeX + 0.4f, 0, 10, true },
            { "just out past the right edge", edgeX + 1f, 0, 10, false },
            { "just out past the left edge", -edgeX - 1f, 0, 10, false },
            { "poking in at the top", 0, edgeY + 0.4f, 10, true },
            { "just out past the top", 0, edgeY + 1f, 10, false },
            { "just out past the bottom", 0, -edgeY - 1f, 10, false },
            { "far off to the side", 50, 0, 10, false },
        };
    }

    [Theory]
    [MemberData(nameof(UnitBoxes))]
    public void A_box_is_seen_unless_it_lies_wholly_beyond_one_plane(string where, float x, float y, float z, bool seen) =>
        Assert.True(seen == SeesUnitBox(new Vector3(x, y, z)), where);

    [Fact]
    public void Turned_stretched_and_sheared_boxes_are_kept_whenever_any_of_them_shows_and_left_out_when_a_plane_parts_them()
    {
        var random = new Random(31);
        int kept = 0, leftOut = 0;
        for (int n = 0; n < 4000; n++)
        {
            var centre = new Vector3(R(random, -40, 40), R(random, -30, 30), R(random, -20, 60));
            // Any linear map: turned, stretched, and sheared as a turned child of a stretched parent is.
            var x = new Vector3(R(random, -4, 4), R(random, -4, 4), R(random, -4, 4));
            var y = new Vector3(R(random, -4, 4), R(random, -4, 4), R(random, -4, 4));
            var z = new Vector3(R(random, -4, 4), R(random, -4, 4), R(random, -4, 4));
            bool anyInside = false;
            // Tries up to 9 * 9 * 9 = 729 points, the corners and faces among them since i / 4
            // reaches -1 and 1, and stops at the first one in view.
            for (int i = -4; i <= 4 && !anyInside; i++)
            for (int j = -4; j <= 4 && !anyInside; j++)
            for (int k = -4; k <= 4 && !anyInside; k++)
                anyInside = SeesPoint(centre + x * (i / 4f) + y * (j / 4f) + z * (k / 4f));
            bool seen = View.Sees(centre, x, y, z);
            // This works in one direction only. A box with no sampled point in view may still show
            // between the samples, or miss the view without any single plane parting them, so
            // nothing is claimed about it here.
            if (anyInside) Assert.True(seen, $"a box with a point in view was left out: centre {centre}, axes {x} {y} {z}");
            if (BeyondOnePlane(centre, x, y, z)) Assert.False(seen, $"a box beyond a plane was kept: centre {centre}, axes {x} {y} {z}");
            if (seen) kept++;
            else leftOut++;
        }
        // Both kinds occur, so neither check above is empty.
        Assert.InRange(kept, 400, 3600);
        Assert.InRange(leftOut, 400, 3600);
    }

    private static float R(Random r, float low, float high) => low + (float)r.NextDouble() * (high - low);

    /// <summary>Whether all eight corners lie beyond the same one of the six planes.</summary>
    private static bool BeyondOnePlane(Vector3 centre, Vector3 x, Vector3 y, Vector3 z)
    {
        // Near, far, right, left, top and bottom. The four side planes pass through the eye, so
        // the same comparisons hold for points at negative depth.
        var tests = new Func<Vector3, bool>[]
        {
            p => p.Z < Near, p => p.Z > Far,
            p => p.X > p.Z * TanH, p => -p.X > p.Z * TanH, p => p.Y > p.Z * TanV, p => -p.Y > p.Z * TanV,
        };
        foreach (var beyond in tests)
        {
            bool all = true;
            // The low three bits of c pick the sign of each axis: c = 5 gives +x, -y, +z. A box is
            // convex, so eight corners beyond a plane put all of it beyond.
            for (int c = 0; c < 8 && all; c++)
                all = beyond(centre + x * ((c & 1) == 0 ? -1 : 1) + y * ((c & 2) == 0 ? -1 : 1) + z * ((c & 4) == 0 ? -1 : 1));
            // All corners must fail the same plane; corners that fail different planes can belong
            // to a box that crosses the view.
            if (all) return true;
        }
        return false;
    }

    [Fact]
    public void A_view_looking_any_way_sees_what_lies_ahead_of_it_and_not_what_lies_behind()
    {
        var eye = new Vector3(3, 8, -12);
        // Made unit length so that the steps of 20 below are true distances, well between the near
        // and far planes.
        var forward = Vector3.Normalize(new Vector3(0.2f, -0.4f, 1));
        var view = new ViewFrustum(eye, forward, Vector3.UnitY, Fov, Aspect, Near, Far);
        var unit = new[] { new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 0, 0.5f) };
        Assert.True(view.Sees(eye + forward * 20, unit[0], unit[1], unit[2]));
        Assert.False(view.Sees(eye - forward * 20, unit[0], unit[1], unit[2]));
    }
}
