using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A body simulated by the physics engine. Its shape is the solid collider on the same object.
/// While simulated it drives its object's world placement; kinematic bodies follow their object.
/// A dynamic body enters the simulation when its object becomes active (at the object's world pose,
/// with <see cref="Velocity"/>) and leaves it when the object goes inactive or is destroyed.
/// Moving the object from code while simulated teleports the body there.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>World units per second. Setting it reaches the simulated body at once (and wakes a frozen one).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (Simulated != null) Simulated.SetVelocity(value);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Simulated != null) Simulated.SetAngularVelocity(value);
        }
    }

    /// <summary>Bodies of one group never collide with each other (one ragdoll's limbs).</summary>
    public int CollisionGroup { get; set; }

    /// <summary>A dynamic body that has moved slower than a crawl for this long freezes in place, so a
    /// resting ragdoll costs nothing (bodies of one non-zero group freeze together). 0: never.</summary>
    public float FreezeAfterRestSeconds { get; set; } = 3f;

    /// <summary>Frozen: held still where it is, no longer simulated, until <see cref="Wake"/> or a new velocity.</summary>
    public bool IsFrozen { get; internal set; }

    /// <summary>True while the physics engine holds a body for this component (it needs a solid collider on its object).</summary>
    public bool IsSimulated => Simulated != null;

    internal SimulatedBody Simulated;
    internal bool WarnedNoShape;

    /// <summary>Stops the body where it is; it keeps blocking other bodies.</summary>
    public void Freeze()
    {
        if (IsKinematic) return;
        IsFrozen = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Simulated?.ApplyFrozen();
    }

    /// <summary>Lets a frozen body move again.</summary>
    public void Wake()
    {
        if (!IsFrozen) return;
        IsFrozen = false;
        Simulated?.ApplyFrozen();
    }

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    protected internal override void OnEnable()
    {
        IsFrozen = false;
        World.Physics.Simulation.AddBody(this);
    }

    protected internal override void OnDisable() => World.Physics.Simulation.RemoveBody(this);
}
