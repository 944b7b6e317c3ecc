namespace LaneRush.Engine;

/// <summary>The UI's event entry: pointer, key and text events queued by the front end, dispatched at the start of a tick.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void DispatchQueuedEvents()
    {
    }
}
