using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static LaneRush.Engine.JitterConvert;

namespace LaneRush.Engine;

/// <summary>Holds this object's body to <see cref="BodyJoint.ConnectedBody"/> turning about one axis (knees, elbows).
/// The angle is measured from the pose the bodies have when the joint is built.</summary>
public sealed class HingeJoint : BodyJoint
{
    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    public float MinDegrees { get; set; }
    public float MaxDegrees { get; set; } = 140f;

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody connected)
    {
        var axis = Transform.TransformDirection(Axis);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Transform.Right;
        float lo = MathF.Min(MinDegrees, MaxDegrees), hi = MathF.Max(MinDegrees, MaxDegrees);
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, connected, own, J(WorldAnchor), J(axis),
            AngularLimit.FromDegree(lo, hi), JointDrive.None);
        foreach (var c in hinge.Constraints) Constraints.Add(c);
    }
}
