using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Pages a pager with the Left and Right keys while its object is active, as a swipe would.</summary>
public class TouchListKeys : Behaviour
{
    public TouchList touch_list;

    private Action<UiKey> _onKey;

    protected override void OnEnable()
    {
        _onKey ??= on_key;
        World.Ui.KeyPressed += _onKey;
    }

    protected override void OnDisable() => World.Ui.KeyPressed -= _onKey;

    public void on_key(UiKey key)
    {
        if (touch_list == null) return;
        if (key == UiKey.Left) touch_list.slideToPage(touch_list.currentElement_index - 1);
        else if (key == UiKey.Right) touch_list.slideToPage(touch_list.currentElement_index + 1);
    }
}
