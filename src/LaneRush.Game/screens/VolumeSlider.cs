using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A volume from 0 to 100 on a bar: pressing or dragging on the bar sets it where the pointer is, and the
/// minus and plus buttons beside it (which keys and a gamepad reach) step it by ten. Each change is reported
/// once, when the value actually changes.
/// </summary>
public class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    public RectTransform track;
    public RectTransform fill;
    public UILabel value_label;
    public Action<int> changed;

    private int _value = -1;

    public int value => _value;

    /// <summary>Shows <paramref name="v"/> without reporting it.</summary>
    public void set(int v)
    {
        v = Math.Clamp(v, 0, 100);
        if (v == _value) return;
        _value = v;
        if (fill != null)
        {
            fill.AnchorMax = new System.Numerics.Vector2(v / 100f, fill.AnchorMax.Y);
        }
        if (value_label != null) value_label.Text = Percent(v);
    }

    public void step(int by) => change(_value + by);

    public void change(int v)
    {
        int before = _value;
        set(v);
        if (_value != before) changed?.Invoke(_value);
    }

    public void OnPointerDown(PointerEvent e) => FromPointer(e.Position.X);

    public void OnDrag(PointerEvent e) => FromPointer(e.Position.X);

    private void FromPointer(float x)
    {
        var bar = track ?? GetComponent<RectTransform>();
        if (bar == null) return;
        var r = bar.ScreenRect;
        if (r.Width <= 0) return;
        // Whole steps of five read cleanly on the label and in the stored value.
        float t = Math.Clamp((x - r.X) / r.Width, 0f, 1f);
        change((int)MathF.Round(t * 20f) * 5);
    }

    private static readonly string[] Percents = BuildPercents();

    private static string Percent(int v) => Percents[v];

    private static string[] BuildPercents()
    {
        var s = new string[101];
        for (int i = 0; i <= 100; i++) s[i] = i + " %";
        return s;
    }
}
