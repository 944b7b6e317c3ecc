using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The race's fire control: pressing it anywhere holds the throttle, releasing lets go. The same touch
/// also drives the on-screen stick, which shows under the finger.
/// </summary>
public class FireControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public PlayerInput player_input;
    public VirtualStick virtual_stick;

    public void OnPointerDown(PointerEvent e)
    {
        player_input.on_fire_button(true);
        virtual_stick?.OnPointerDown(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        player_input.on_fire_button(false);
        virtual_stick?.OnPointerUp(e);
    }

    public void OnDrag(PointerEvent e) => virtual_stick?.OnDrag(e);

    // A touch cut off by the panel closing must not leave the throttle held.
    protected override void OnDisable() => player_input?.on_fire_button(false);
}
