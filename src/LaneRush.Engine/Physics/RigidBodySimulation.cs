namespace LaneRush.Engine;

/// <summary>The rigid bodies of one world, simulated by Jitter2 against the solid colliders.</summary>
internal sealed class RigidBodySimulation
{
    private readonly World _world;

    public RigidBodySimulation(World world) => _world = world;

    public void ColliderChanged(Collider c) { }

    public void Step(float dt) { }
}
