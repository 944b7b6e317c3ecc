using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A body simulated by the physics engine. Its shape is the solid collider on the same object.
/// While simulated it drives its object's world placement; kinematic bodies follow their object.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Bodies of one group never collide with each other (one ragdoll's limbs).</summary>
    public int CollisionGroup { get; set; }
}

/// <summary>Holds this object's body to <see cref="ConnectedBody"/> at a shared point, within cone and twist limits.</summary>
public sealed class BallJoint : Behaviour
{
    public Rigidbody ConnectedBody { get; set; }
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    public float SwingLimitDegrees { get; set; } = 60f;
    public float TwistLimitDegrees { get; set; } = 30f;
}

/// <summary>Holds this object's body to <see cref="ConnectedBody"/> turning about one axis (knees, elbows).</summary>
public sealed class HingeJoint : Behaviour
{
    public Rigidbody ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    public float MinDegrees { get; set; }
    public float MaxDegrees { get; set; } = 140f;
}
