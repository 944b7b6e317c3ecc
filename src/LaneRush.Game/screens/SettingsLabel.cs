using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A label whose text is made from the player's settings (a key's name, the fire hint), made again
/// only when a setting changes.</summary>
public class SettingsLabel : Behaviour
{
    public UILabel label;
    public Func<GameSettings, string> text;

    private GameSettings _seen;
    private int _version = -1;

    protected override void OnEnable() => refresh();

    protected override void OnUpdate()
    {
        var s = GameSettings.instance;
        if (!ReferenceEquals(s, _seen) || s.version != _version) refresh();
    }

    public void refresh()
    {
        var s = GameSettings.instance;
        _seen = s;
        _version = s.version;
        if (label != null && text != null) label.Text = text(s);
    }
}
