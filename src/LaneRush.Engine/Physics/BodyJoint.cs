using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Base of the joints that hold this object's rigid body to <see cref="ConnectedBody"/> (or to the
/// world when it is null). Built into the simulation once both bodies are simulated; rebuilt when
/// either body re-enters it.
/// </summary>
public abstract class BodyJoint : Behaviour
{
    public Rigidbody ConnectedBody { get; set; }
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> Constraints = new();
    internal Jitter2.Dynamics.RigidBody BuiltBody;
    internal Jitter2.Dynamics.RigidBody BuiltConnected;

    /// <summary>The anchor in world space, where both bodies meet.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    internal abstract void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody connected);

    protected internal override void OnEnable() => World.Physics.Simulation.AddJoint(this);
    protected internal override void OnDisable() => World.Physics.Simulation.RemoveJoint(this);
}
