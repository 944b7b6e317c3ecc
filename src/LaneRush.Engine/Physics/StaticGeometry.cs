using System.Numerics;
using Jitter2.Dynamics;

namespace LaneRush.Engine;

/// <summary>A solid collider without a rigid body, held in the physics engine as an immovable body.
/// Its pose follows the collider's object (moving platforms); a change of size rebuilds it.</summary>
internal sealed class StaticGeometry
{
    public RigidBody Body;
    public Vector3 Position;
    public Quaternion Rotation;
    public ShapeDims Dims;
    /// <summary>Moving under game control this step (held as a kinematic body while it moves).</summary>
    public bool Driven;
    /// <summary>The collider's placement stamp and shape version when its pose and size were last read.</summary>
    public long SyncedPlacement = -1;
    public int SyncedShape = -1;
}

/// <summary>What a body's shape is made of: the collider's own sizes and its object's scale.</summary>
internal readonly record struct ShapeDims(ShapeKind Kind, Vector3 Center, Vector3 Size, Vector3 Scale);
