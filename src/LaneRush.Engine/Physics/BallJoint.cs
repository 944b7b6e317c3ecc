using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static LaneRush.Engine.JitterConvert;

namespace LaneRush.Engine;

/// <summary>Holds this object's body to <see cref="BodyJoint.ConnectedBody"/> at a shared point, within cone and twist limits.
/// The cone's axis runs from the anchor to this body's collider centre as it stands when the joint is built.</summary>
public sealed class BallJoint : BodyJoint
{
    public float SwingLimitDegrees { get; set; } = 60f;
    public float TwistLimitDegrees { get; set; } = 30f;

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody connected)
    {
        var anchor = WorldAnchor;
        var collider = RigidBodySimulation.SolidColliderOf(SceneObject);
        var centre = collider != null ? collider.Transform.TransformPoint(ColliderCentre(collider)) : Transform.Position;
        var axis = centre - anchor;
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Transform.Up;

        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(J(anchor));
        Constraints.Add(socket);

        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(J(axis), AngularLimit.FromDegree(0, MathF.Max(0, SwingLimitDegrees)));
        Constraints.Add(cone);

        float twist = MathF.Max(0, TwistLimitDegrees);
        var twistLimit = world.CreateConstraint<TwistAngle>(connected, own);
        twistLimit.Initialize(J(axis), J(axis), AngularLimit.FromDegree(-twist, twist));
        Constraints.Add(twistLimit);
    }

    private static Vector3 ColliderCentre(Collider c) => c switch
    {
        BoxCollider b => b.Center,
        SphereCollider s => s.Center,
        CapsuleCollider k => k.Center,
        _ => Vector3.Zero,
    };
}
