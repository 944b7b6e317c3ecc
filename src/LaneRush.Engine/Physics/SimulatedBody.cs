/*
 * Passes velocity, freeze and wake changes from a Rigidbody on to its Jitter2 body. The component
 * updates its own fields before calling in, so ApplyFrozen can read the wanted state back from the
 * owner. A velocity setter may wake the owner, which re-enters ApplyFrozen before the setter goes
 * on.
 */
using System.Numerics;
using Jitter2.Dynamics;
using static LaneRush.Engine.JitterConvert;

namespace LaneRush.Engine;

/// <summary>The physics engine's body behind one <see cref="Rigidbody"/>, with what the last step wrote back.</summary>
internal sealed class SimulatedBody
{
    public readonly Rigidbody Owner;
    public readonly RigidBody Body;
    /// <summary>The solid collider the body's shape was made from.</summary>
    public readonly Collider ShapeSource;
    public Vector3 LastPosition;
    public Quaternion LastRotation;
    public float Mass;
    public float RestTime;
    public ShapeDims Dims;

    public SimulatedBody(Rigidbody owner, RigidBody body, Collider shapeSource)
    {
        Owner = owner;
        Body = body;
        ShapeSource = shapeSource;
    }

    /// <summary>
    /// Frozen is tested first, so it wins over kinematic.
    /// </summary>
    public MotionType WantedMotion => Owner.IsFrozen ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    public void SetVelocity(Vector3 v)
    {
        // Waking must precede the motion check, because a frozen body is static and would return
        // there. A zero velocity leaves it frozen.
        if (Owner.IsFrozen && v != Vector3.Zero) Owner.Wake();
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.Velocity = J(v);
        Body.SetActivationState(true);
        RestTime = 0;
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Owner.IsFrozen && w != Vector3.Zero) Owner.Wake();
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.AngularVelocity = J(w);
        Body.SetActivationState(true);
        RestTime = 0;
    }

    public void ApplyFrozen()
    {
        var wanted = WantedMotion;
        if (Body.MotionType != wanted) Body.MotionType = wanted;
        RestTime = 0;
        if (wanted == MotionType.Dynamic)
        {
            Body.Velocity = J(Owner.Velocity);
            Body.AngularVelocity = J(Owner.AngularVelocity);
            Body.SetActivationState(true);
        }
    }
}
