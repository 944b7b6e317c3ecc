namespace LaneRush.Engine;

/// <summary>Fades a UI subtree: its alpha multiplies every element beneath it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False: nothing beneath it catches touches.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
