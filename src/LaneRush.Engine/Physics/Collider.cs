namespace LaneRush.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A trigger reports overlaps; a solid collider is
/// also course geometry for rigid bodies. The tag it reports is its object's tag.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>True: reports trigger begin/end and never pushes rigid bodies.</summary>
    public bool IsTrigger { get; set; }
}
