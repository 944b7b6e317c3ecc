using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A trigger reports overlaps; a solid collider is
/// also course geometry for rigid bodies. The tag it reports is its object's tag.
/// While enabled and active it takes part in its world's contact detection; disabling or
/// deactivating it drops its contacts without end callbacks.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>True: reports trigger begin/end and never pushes rigid bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
            if (IsRegistered) World.Physics.Simulation.ColliderChanged(this);
        }
    }

    private bool _isTrigger;

    /// <summary>The contact layer (0 to <see cref="PhysicsSystem.LayerCount"/> - 1); two layers the physics system
    /// was told to keep apart (<see cref="PhysicsSystem.IgnoreContacts"/>) never touch, with no test and no callback.</summary>
    public int ContactLayer
    {
        get => _contactLayer;
        set
        {
            if ((uint)value >= PhysicsSystem.LayerCount)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a contact layer is 0 to {PhysicsSystem.LayerCount - 1}");
            _contactLayer = value;
        }
    }

    private int _contactLayer;

    /// <summary>Index in the physics system's collider list while registered, else -1.</summary>
    internal int RegistryIndex = -1;
    /// <summary>Serial of the current registration; contacts remember it, so a collider that left
    /// and came back between two steps starts afresh.</summary>
    internal int RegistrationSerial;
    internal Rigidbody AttachedBodyCache;
    internal WorldShape ShapeCache;
    internal Vector3 BoundsMin, BoundsMax;
    /// <summary>Index in the simulation's solid collider list, else -1.</summary>
    internal int SolidIndex = -1;
    internal StaticGeometry Static;

    public bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Counts changes to the collider's own shape settings; with its transform's placement stamp it
    /// tells the physics system when the cached world shape below is stale.</summary>
    internal int ShapeVersion;
    internal long ShapeCachePlacement = -1;
    internal int ShapeCacheVersion = -1;
    internal long BodyCacheStructure = -1;
    /// <summary>The stretch of the contact grid's cells this static collider is filed under (<see cref="ContactGrid"/>).</summary>
    internal int CellLo, CellHi;
    internal bool Filed;
    internal int QueryMark;

    /// <summary>Its number in the physics system's placement watch while registered.</summary>
    internal int WatchId = -1;
    /// <summary>On the physics system's list of colliders to look at again in the next step.</summary>
    internal bool Dirty;
    /// <summary>Index in the physics system's list of colliders with a rigid body, else -1.</summary>
    internal int BodyListIndex = -1;

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (IsRegistered) World.Physics.LookAgain(this);
    }

    /// <summary>Brings <see cref="ShapeCache"/>, the bounds and <see cref="AttachedBodyCache"/> up to date; returns
    /// whether the shape was worked out afresh. A collider whose transform, shape settings and hierarchy are as
    /// they were keeps its last results, which are the same to the bit.</summary>
    internal bool RefreshCaches()
    {
        long structure = World.Structure;
        if (BodyCacheStructure != structure)
        {
            AttachedBodyCache = AttachedRigidbody;
            BodyCacheStructure = structure;
        }
        long placement = Transform.PlacementStamp;
        if (placement == ShapeCachePlacement && ShapeVersion == ShapeCacheVersion) return false;
        ShapeCache = GetWorldShape();
        ShapeCache.GetBounds(out BoundsMin, out BoundsMax);
        ShapeCachePlacement = placement;
        ShapeCacheVersion = ShapeVersion;
        return true;
    }

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or null (static geometry).</summary>
    public Rigidbody AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The collider placed in the world with its object's current position, rotation and scale.</summary>
    public abstract WorldShape GetWorldShape();

    protected internal override void OnEnable() => World.Physics.AddCollider(this);
    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
