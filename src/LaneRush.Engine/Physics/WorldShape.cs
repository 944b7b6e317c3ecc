/*
 * Holds shapes placed in world space as immutable values, the input of the overlap tests.
 * WorldShape carries one of three shapes and names it in Kind; the other two fields stay at their
 * defaults, so Kind must be checked before one is read. Growing a shape returns a new value, and
 * GetBounds encloses whichever shape is held.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Sphere is the zero value, so a default WorldShape is a sphere of radius 0 at the origin.
/// </summary>
public enum ShapeKind { Sphere, Capsule, Box }

public readonly struct WorldSphere
{
    public readonly Vector3 Center;
    public readonly float Radius;

    public WorldSphere(Vector3 center, float radius)
    {
        Center = center;
        Radius = radius;
    }
}

/// <summary>A capsule as the segment <see cref="A"/>-<see cref="B"/> swept by <see cref="Radius"/>.</summary>
public readonly struct WorldCapsule
{
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;

    public WorldCapsule(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
    }
}

/// <summary>A box with unit axes and half extents along them.</summary>
public readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 HalfExtents;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        // The rotation must be a unit quaternion: the distance and overlap tests rely on axes of
        // length 1.
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // The tests need non-negative extents, so the sign of a negative size is dropped here.
        HalfExtents = Vector3.Abs(halfExtents);
    }

    /// <summary>
    /// Copies the axes instead of rotating again, and stores the extents as given, without taking
    /// absolute values.
    /// </summary>
    private OrientedBox(in OrientedBox b, Vector3 halfExtents)
    {
        Center = b.Center;
        AxisX = b.AxisX;
        AxisY = b.AxisY;
        AxisZ = b.AxisZ;
        HalfExtents = halfExtents;
    }

    /// <summary>
    /// The margin applies to both sides, so half extent 1 grown by 0.5 widens a side from 2 to 3. A
    /// negative margin must not exceed the smallest half extent. Corners stay square.
    /// </summary>
    public OrientedBox Grown(float margin) => new(this, HalfExtents + new Vector3(margin));

    /// <summary>An axis-aligned box.</summary>
    public OrientedBox(Vector3 center, Vector3 halfExtents) : this(center, Quaternion.Identity, halfExtents) { }
}

/// <summary>A collider's shape placed in the world: one of the three kinds, plus its axis-aligned bounds.</summary>
public readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly WorldSphere Sphere;
    public readonly WorldCapsule Capsule;
    public readonly OrientedBox Box;

    public WorldShape(in WorldSphere s) { Kind = ShapeKind.Sphere; Sphere = s; Capsule = default; Box = default; }
    public WorldShape(in WorldCapsule c) { Kind = ShapeKind.Capsule; Capsule = c; Sphere = default; Box = default; }
    public WorldShape(in OrientedBox b) { Kind = ShapeKind.Box; Box = b; Sphere = default; Capsule = default; }

    /// <summary>The same shape grown by <paramref name="margin"/> on every side.</summary>
    public WorldShape Inflated(float margin) => Kind switch
    {
        ShapeKind.Sphere => new WorldShape(new WorldSphere(Sphere.Center, Sphere.Radius + margin)),
        ShapeKind.Capsule => new WorldShape(new WorldCapsule(Capsule.A, Capsule.B, Capsule.Radius + margin)),
        _ => new WorldShape(Box.Grown(margin)),
    };

    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                var r = new Vector3(Sphere.Radius);
                min = Sphere.Center - r;
                max = Sphere.Center + r;
                break;
            case ShapeKind.Capsule:
                var rc = new Vector3(Capsule.Radius);
                // The ends may come in any order, so the smaller and larger value is picked per
                // component.
                min = Vector3.Min(Capsule.A, Capsule.B) - rc;
                max = Vector3.Max(Capsule.A, Capsule.B) + rc;
                break;
            default:
                // Each axis adds its absolute reach along the world axes. A box of half extents 1
                // turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X.
                var e = Vector3.Abs(Box.AxisX) * Box.HalfExtents.X + Vector3.Abs(Box.AxisY) * Box.HalfExtents.Y + Vector3.Abs(Box.AxisZ) * Box.HalfExtents.Z;
                min = Box.Center - e;
                max = Box.Center + e;
                break;
        }
    }
}
