using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Physics;

public class ShapeOverlapTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    [Theory]
    [InlineData(2.0f, 1f, 1f, true)]    // touching
    [InlineData(2.01f, 1f, 1f, false)]  // just apart
    [InlineData(1.5f, 1f, 1f, true)]
    [InlineData(0f, 0.1f, 3f, true)]    // one inside the other
    [InlineData(3.0f, 0.5f, 2.4f, false)]
    public void Sphere_sphere(float distance, float r1, float r2, bool expected)
    {
        var a = new WorldSphere(Vector3.Zero, r1);
        var b = new WorldSphere(new Vector3(0, 0, distance), r2);
        Assert.Equal(expected, ShapeOverlap.SphereSphere(a, b));
        Assert.Equal(expected, ShapeOverlap.Test(new WorldShape(a), new WorldShape(b)));
    }

    // Capsule from (0,-1,0) to (0,1,0), radius 0.5; sphere of radius 0.5.
    [Theory]
    [InlineData(1f, 0f, 0f, true)]      // touching the side
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 2f, 0f, true)]      // touching the top cap
    [InlineData(0f, 2.01f, 0f, false)]
    [InlineData(0.9f, 1.5f, 0f, false)] // inside the bounds, outside the rounded cap
    [InlineData(0.5f, -1.2f, 0.5f, true)]
    public void Sphere_capsule(float x, float y, float z, bool expected)
    {
        var c = new WorldCapsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f);
        var s = new WorldSphere(new Vector3(x, y, z), 0.5f);
        Assert.Equal(expected, ShapeOverlap.SphereCapsule(s, c));
        Assert.Equal(expected, ShapeOverlap.Test(new WorldShape(c), new WorldShape(s)));
    }

    // Unit-half-extent box at the origin, turned by yaw degrees; sphere of radius 0.5.
    [Theory]
    [InlineData(1.5f, 0f, 0f, 0f, true)]    // touching a face
    [InlineData(1.51f, 0f, 0f, 0f, false)]
    [InlineData(1.3f, 1.3f, 1.3f, 0f, false)] // near a corner: bounds overlap, the box does not
    [InlineData(1.25f, 1.25f, 0f, 0f, true)]  // near an edge, within reach
    [InlineData(1.9f, 0f, 0f, 0f, false)]
    [InlineData(1.9f, 0f, 0f, 45f, true)]     // the turned box's edge reaches out to 1.414
    [InlineData(0f, 0f, 0f, 30f, true)]       // centre inside
    public void Sphere_box(float x, float y, float z, float yaw, bool expected)
    {
        var b = new OrientedBox(Vector3.Zero, Yaw(yaw), Vector3.One);
        var s = new WorldSphere(new Vector3(x, y, z), 0.5f);
        Assert.Equal(expected, ShapeOverlap.SphereBox(s, b));
        Assert.Equal(expected, ShapeOverlap.Test(new WorldShape(b), new WorldShape(s)));
    }

    // Capsule A: (0,-1,0)-(0,1,0) r 0.5. Capsule B: a segment of half length 1 along dir, centred at (x,y,z), r 0.5.
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, true)]     // parallel, touching
    [InlineData(1.01f, 0f, 0f, 0f, 1f, 0f, false)] // parallel, apart
    [InlineData(0f, 3f, 0f, 0f, 1f, 0f, true)]     // end to end, caps touching
    [InlineData(0f, 3.02f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, true)]     // crossing at right angles, touching
    [InlineData(0f, 0f, 1.01f, 1f, 0f, 0f, false)]
    [InlineData(1.25f, 1.25f, 0f, 1f, -1f, 0f, false)] // slanting past the top cap: bounds overlap, shapes do not
    [InlineData(1.2f, 1.2f, 0f, 1f, -1f, 0f, true)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, true)]     // skew, through the middle
    public void Capsule_capsule(float x, float y, float z, float dx, float dy, float dz, bool expected)
    {
        var a = new WorldCapsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f);
        var c = new Vector3(x, y, z);
        var d = Vector3.Normalize(new Vector3(dx, dy, dz));
        var b = new WorldCapsule(c - d, c + d, 0.5f);
        Assert.Equal(expected, ShapeOverlap.CapsuleCapsule(a, b));
        Assert.Equal(expected, ShapeOverlap.CapsuleCapsule(b, a));
    }

    // Box at the origin, half extents (1,1,1), turned by yaw; capsule along X from x0 to x1 at height y, z, r 0.25.
    [Theory]
    [InlineData(-5f, 5f, 0f, 0f, 0f, true)]       // passes straight through; both ends far outside
    [InlineData(1.25f, 4f, 0f, 0f, 0f, true)]     // end cap touching the face
    [InlineData(1.26f, 4f, 0f, 0f, 0f, false)]
    [InlineData(-5f, 5f, 1.25f, 0f, 0f, true)]    // skimming the top face
    [InlineData(-5f, 5f, 1.26f, 0f, 0f, false)]
    [InlineData(-5f, 5f, 0f, 1.3f, 0f, false)]    // beside the box
    [InlineData(-5f, 5f, 0f, 1.3f, 45f, true)]    // the turned box's edge reaches it
    [InlineData(-0.1f, 0.1f, 0f, 0f, 0f, true)]   // wholly inside
    public void Capsule_box(float x0, float x1, float y, float z, float yaw, bool expected)
    {
        var b = new OrientedBox(Vector3.Zero, Yaw(yaw), Vector3.One);
        var c = new WorldCapsule(new Vector3(x0, y, z), new Vector3(x1, y, z), 0.25f);
        Assert.Equal(expected, ShapeOverlap.CapsuleBox(c, b));
        Assert.Equal(expected, ShapeOverlap.Test(new WorldShape(c), new WorldShape(b)));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 0f, true)]     // faces touching
    [InlineData(2.01f, 0f, 0f, 0f, false)]
    [InlineData(2.3f, 0f, 0f, 0f, false)]
    [InlineData(2.3f, 0f, 0f, 45f, true)]  // the turned box's edge reaches out to 1.414
    [InlineData(2.45f, 0f, 0f, 45f, false)]
    [InlineData(1.9f, 1.9f, 1.9f, 0f, true)]
    [InlineData(2.1f, 1.9f, 1.9f, 0f, false)]
    public void Box_box(float x, float y, float z, float yaw, bool expected)
    {
        var a = new OrientedBox(Vector3.Zero, Vector3.One);
        var b = new OrientedBox(new Vector3(x, y, z), Yaw(yaw), Vector3.One);
        Assert.Equal(expected, ShapeOverlap.BoxBox(a, b));
        Assert.Equal(expected, ShapeOverlap.BoxBox(b, a));
    }

    // Two thin rods turned about their own long axes so their ridges cross: only the axis across
    // both edges separates them, every face axis overlaps.
    [Theory]
    [InlineData(0.27f, true)]
    [InlineData(0.29f, false)]
    public void Box_box_separated_only_by_an_edge_axis(float height, bool expected)
    {
        var a = new OrientedBox(Vector3.Zero, Pitch(45), new Vector3(2f, 0.1f, 0.1f));
        var b = new OrientedBox(new Vector3(0, height, 0), Roll(45), new Vector3(0.1f, 0.1f, 2f));
        Assert.Equal(expected, ShapeOverlap.BoxBox(a, b));
        Assert.Equal(expected, ShapeOverlap.BoxBox(b, a));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Box)]
    public void Bounds_enclose_the_shape_and_inflation_grows_it(ShapeKind kind)
    {
        var rot = Quaternion.Normalize(Yaw(30) * Pitch(20));
        WorldShape shape = kind switch
        {
            ShapeKind.Sphere => new WorldShape(new WorldSphere(new Vector3(1, 2, 3), 0.5f)),
            ShapeKind.Capsule => new WorldShape(new WorldCapsule(new Vector3(1, 2, 3), new Vector3(2, 4, 3), 0.5f)),
            _ => new WorldShape(new OrientedBox(new Vector3(1, 2, 3), rot, new Vector3(1, 0.5f, 2))),
        };
        shape.GetBounds(out var min, out var max);
        // A probe just outside each bound face must miss; growing the shape by the gap must hit it.
        var mid = (min + max) * 0.5f;
        var probe = new WorldShape(new WorldSphere(new Vector3(max.X + 0.1f, mid.Y, mid.Z), 0.05f));
        Assert.False(ShapeOverlap.Test(shape, probe));
        float reach = max.X - mid.X; // grow enough to reach past the probe from the centre
        Assert.True(ShapeOverlap.Test(shape.Inflated(reach + 0.2f), probe));
    }
}
