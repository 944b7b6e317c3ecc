namespace LaneRush.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in its rect.</summary>
public sealed class UILabel : Behaviour
{
    public string Text { get; set; } = "";
    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 64f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Dark outline for text over the 3D view.</summary>
    public bool Outline { get; set; } = true;
}
