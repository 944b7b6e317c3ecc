using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace LaneRush.Engine;

/// <summary>Keeps bodies of one non-zero collision group (the limbs of one ragdoll) from colliding with each other.</summary>
internal sealed class CollisionGroupFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb
            && sa.RigidBody?.Tag is Rigidbody ra && sb.RigidBody?.Tag is Rigidbody rb
            && ra.CollisionGroup != 0 && ra.CollisionGroup == rb.CollisionGroup)
            return false;
        return true;
    }
}
