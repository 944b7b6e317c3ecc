/*
 * Checks MathUtil's rotation, smoothing and blending helpers, largely by what a rotation does to a
 * vector or by the angle between two rotations, because a quaternion and its negation stand for
 * the same rotation and their components can't be compared directly. AssertNear handles the
 * vectors and MathUtil.Angle the rotations, each with a small tolerance for float rounding. The
 * tests share no state and can run in any order.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Engine;

public class MathUtilTests
{
    /// <summary>
    /// Measures the distance between the two points, so one tolerance covers the error of all three
    /// components together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, -3, 2)]
    public void Look_rotation_points_forward_along_the_direction_with_up_toward_world_up(float x, float y, float z)
    {
        // A rotated unit Z has length 1, so an input such as (0, -3, 2) is comparable only as a
        // unit direction.
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathUtil.LookRotation(dir);
        AssertNear(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y >= -1e-5f, "up must not point down");
        // Right-handed: a facing's local -X is its right, forward x up.
        AssertNear(Vector3.Normalize(Vector3.Cross(dir, Vector3.Transform(Vector3.UnitY, q))), Vector3.Transform(-Vector3.UnitX, q));
    }

    [Fact]
    public void Look_rotation_handles_straight_up_and_zero()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
        // Straight up is parallel to world up, so their cross product is zero and fixes no
        // sideways axis. Forward is therefore all that is checked here, and the length of 3 shows
        // that the input need not be normalised.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(Vector3.UnitY * 3)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathUtil.Euler(90, 90, 0);
        // x 90 turns +Z to -Y; y 90 leaves -Y alone.
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // z 90 turns +X to +Y, x 90 turns +Y to +Z, y 90 turns +Z to +X.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(90, 90, 90)));
        // In a System.Numerics product the right-hand factor acts first, so this turns about Z,
        // then X, then Y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var euler = MathUtil.Euler(0.3f * MathUtil.Rad2Deg, 90, 0.7f * MathUtil.Rad2Deg);
        Assert.True(MathUtil.Angle(manual, euler) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 0, 300)]
    public void To_euler_inverts_euler(float x, float y, float z)
    {
        // The two are compared as rotations, not number by number, since different angle triples
        // can give the same rotation.
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.True(MathUtil.Angle(MathUtil.Euler(x, y, z), MathUtil.Euler(back)) < 0.05f, $"got {back}");
        Assert.InRange(back.X, 0, 360);
    }

    [Theory]
    [InlineData(0.016f, 5f, 0.08f)]
    [InlineData(0.5f, 5f, 1f)]
    [InlineData(-1f, 5f, 0f)]
    public void Smoothing_moves_by_dt_times_rate_clamped(float dt, float rate, float expected)
    {
        // The factor is dt times rate held to 0..1: 0.016 * 5 = 0.08, 0.5 * 5 = 2.5 becomes 1, and
        // -1 * 5 = -5 becomes 0.
        Assert.Equal(expected, MathUtil.SmoothFactor(dt, rate), 5);
        AssertNear(new Vector3(10 * expected, 0, 0), MathUtil.Smooth(Vector3.Zero, new Vector3(10, 0, 0), dt, rate));
    }

    [Fact]
    public void Nlerp_takes_the_shorter_arc_and_stays_normalised()
    {
        var a = MathUtil.Euler(0, 10, 0);
        var b = Quaternion.Negate(MathUtil.Euler(0, 30, 0)); // same rotation, other hemisphere
        var mid = MathUtil.Nlerp(a, b, 0.5f);
        Assert.Equal(1f, mid.Length(), 4);
        // Halfway between 10 and 30 degrees is 20. Blending without first flipping b's sign would
        // nearly cancel the two and end at 200 degrees.
        Assert.True(MathUtil.Angle(mid, MathUtil.Euler(0, 20, 0)) < 0.1f);
        // An amount of 2 is held to 1, so the result stops at b's 30 degrees instead of running on
        // to 50.
        Assert.True(MathUtil.Angle(MathUtil.Nlerp(a, b, 2f), b) < 0.01f);
    }
}
