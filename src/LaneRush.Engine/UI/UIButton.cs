namespace LaneRush.Engine;

/// <summary>A clickable element: listeners run on a click while it is interactable.</summary>
public sealed class UIButton : Behaviour
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
}
