using System.Globalization;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Shows what the gallery's zoom pad holds: a ring where each tracked pointer is and the scale it
/// set. The scale texts are made once, so pinching allocates nothing.</summary>
public class ZoomReadout : Behaviour
{
    public TouchZoom pad;
    public RectTransform marker1;
    public RectTransform marker2;
    public UILabel scaleLabel;

    private readonly string[] _texts = new string[151];
    private int _shown = -1;

    protected override void OnStart()
    {
        for (int i = 0; i < _texts.Length; i++)
            _texts[i] = string.Create(CultureInfo.InvariantCulture, $"Scale {0.5f + i * 0.01f:0.00}");
    }

    protected override void OnUpdate()
    {
        if (pad == null) return;
        Place(marker1, pad.p1, pad.pos1);
        Place(marker2, pad.p2, pad.pos2);
        if (pad.image == null || scaleLabel == null) return;
        int step = (int)MathF.Round((Math.Clamp(pad.image.Transform.LocalScale.X, 0.5f, 2f) - 0.5f) * 100f);
        if (step == _shown) return;
        _shown = step;
        scaleLabel.Text = _texts[step];
    }

    private static void Place(RectTransform marker, int pointer, System.Numerics.Vector2 at)
    {
        if (marker == null) return;
        bool held = pointer != TouchZoom.Free;
        if (marker.SceneObject.ActiveSelf != held) marker.SceneObject.SetActive(held);
        if (held) marker.MoveToScreenPoint(at);
    }
}
