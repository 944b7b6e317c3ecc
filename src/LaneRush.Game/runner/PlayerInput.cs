using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The player's input: the fire flag the runner reads every frame, and the on-screen stick.</summary>
public class PlayerInput : Behaviour
{
    public VirtualStick virtual_stick;
    /// <summary>True while the fire control is held.</summary>
    public bool _fire_button;

    public bool fire_button_down => _fire_button;

    private bool _pressed;

    /// <summary>Bound to the fire control: press true, release false. In the tap-to-run mode a press flips the
    /// flag (run, then stop) and a release does nothing.</summary>
    public void on_fire_button(bool active)
    {
        if (GameSettings.instance.toggle_run)
        {
            if (active && !_pressed) _fire_button = !_fire_button;
            _pressed = active;
            return;
        }
        _pressed = active;
        _fire_button = active;
    }

    /// <summary>Clears the fire flag and switches the stick and the whole input object.</summary>
    public void set_active(bool active)
    {
        _fire_button = false;
        _pressed = false;
        virtual_stick?.set_active(active);
        SceneObject.SetActive(active);
    }
}
