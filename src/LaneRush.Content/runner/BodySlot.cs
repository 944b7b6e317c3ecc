namespace LaneRush.Content;

/// <summary>The parts of the plain figure a skin colours: each body mesh belongs to one.</summary>
public enum BodySlot
{
    Head,
    Body,
    Legs,
    Hands,
    Feet,
}
