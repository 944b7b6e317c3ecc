using LaneRush.Engine;

namespace LaneRush.Tests.Physics;

/// <summary>Writes every contact callback its object receives into a shared list as "receiver begin other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events;
    public Action<Collider> OnBegin;

    protected internal override void OnTriggerBegin(Collider other)
    {
        Events.Add($"{Name} begin {other.Name}");
        OnBegin?.Invoke(other);
    }

    protected internal override void OnTriggerEnd(Collider other) => Events.Add($"{Name} end {other.Name}");
    protected internal override void OnCollisionEnd(Collider other) => Events.Add($"{Name} collision-end {other.Name}");
}
