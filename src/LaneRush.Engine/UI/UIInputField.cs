namespace LaneRush.Engine;

/// <summary>A one-line text field: tapping focuses it, typing edits it, Enter or losing focus ends the edit.</summary>
public sealed class UIInputField : Behaviour
{
    public string Text { get; set; } = "";
    public int CharacterLimit { get; set; } = 16;
    public event Action<string> ValueChanged;
    public event Action<string> EndEdit;
}
