namespace LaneRush.Engine;

/// <summary>Trigger contacts and rigid bodies of one world, advanced once per fixed step.</summary>
public sealed class PhysicsSystem
{
    private readonly World _world;

    internal PhysicsSystem(World world) => _world = world;

    /// <summary>One fixed step: the rigid-body step, then contact detection with its callbacks.</summary>
    internal void Step(float dt)
    {
    }
}
