using System.Numerics;

namespace LaneRush.Engine;

/// <summary>An oriented box of <see cref="Size"/> around <see cref="Center"/> (both in local units, scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center, _size = Vector3.One;
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    public override WorldShape GetWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return new WorldShape(new OrientedBox(t.TransformPoint(Center), t.Rotation, Vector3.Abs(Size * scale) * 0.5f));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    public override WorldShape GetWorldShape()
    {
        var t = Transform;
        return new WorldShape(new WorldSphere(t.TransformPoint(Center), MathF.Abs(Radius) * MaxAbs(t.LossyScale)));
    }
}

/// <summary>A capsule along local Y: <see cref="Height"/> is the full height including both caps.
/// The radius scales by the larger of the X and Z scales, the height by the Y scale.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public override WorldShape GetWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        float radius = MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float half = MathF.Max(0f, MathF.Abs(Height * scale.Y) * 0.5f - radius);
        var c = t.TransformPoint(Center);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation) * half;
        return new WorldShape(new WorldCapsule(c - up, c + up, radius));
    }
}
