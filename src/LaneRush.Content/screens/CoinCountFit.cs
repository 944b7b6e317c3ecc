using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Keeps the coin total inside its pill, clear of the coin: a long total first widens the pill to
/// the left (up to <see cref="MaxWidth"/>, clear of the level label), then draws its digits smaller.
/// Runs only when the total's text changes.</summary>
public sealed class CoinCountFit : Behaviour
{
    public RectTransform Pill { get; set; }
    public UILabel Label { get; set; }
    public float BaseWidth { get; set; } = 320f;
    public float MaxWidth { get; set; } = 330f;
    /// <summary>Pill width that is not the label's: the coin on the left and the margin on the right.</summary>
    public float Reserved { get; set; } = 144f;
    public float FontSize { get; set; } = 58f;

    private string _fitted;

    protected override void OnUpdate()
    {
        if (Pill == null || Label == null || ReferenceEquals(Label.Text, _fitted)) return;
        _fitted = Label.Text;
        float needed = UILabel.Measure(_fitted, FontSize, World.Ui.TextMeasurer);
        float width = Math.Clamp(Reserved + needed, BaseWidth, MaxWidth);
        Pill.SizeDelta = new Vector2(width, Pill.SizeDelta.Y);
        float room = width - Reserved;
        Label.FontSize = needed > room && needed > 0 ? FontSize * room / needed : FontSize;
    }
}
