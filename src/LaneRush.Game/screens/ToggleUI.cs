using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>An on/off switch drawn as two objects, one shown while on and one while off. A tap flips it and
/// reports to the options screen (or to <see cref="changed"/> when the switch serves another setting).</summary>
public class ToggleUI : Behaviour
{
    public SceneObject go_on;
    public SceneObject go_off;
    public bool is_on;
    /// <summary>Who hears a tap instead of the options screen's <c>toggle_changed</c>; null for the sound and vibration switches.</summary>
    public System.Action changed;

    /// <summary>Bound to the switch's control.</summary>
    public void toggle()
    {
        is_on = !is_on;
        update_view();
        if (changed != null) changed();
        else OptionsUI.instance?.toggle_changed();
    }

    /// <summary>Shows <paramref name="on"/> without reporting it.</summary>
    public void set(bool on)
    {
        is_on = on;
        update_view();
    }

    public void update_view()
    {
        go_on?.SetActive(is_on);
        go_off?.SetActive(!is_on);
    }
}
