using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The race's fire control: pressing it anywhere holds the throttle, releasing lets go. The throttle is
/// held while any pointer that pressed it is still down, so lifting one of two fingers keeps the runner
/// running, and a pointer already held when the control comes on at GO holds it too. The same touch also
/// drives the on-screen stick, which shows under the finger.
/// </summary>
public class FireControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public PlayerInput player_input;
    public VirtualStick virtual_stick;

    private readonly List<int> _held = new();

    public void OnPointerDown(PointerEvent e)
    {
        if (!_held.Contains(e.PointerId)) _held.Add(e.PointerId);
        player_input.on_fire_button(true);
        virtual_stick?.OnPointerDown(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        _held.Remove(e.PointerId);
        if (_held.Count > 0) return;
        player_input.on_fire_button(false);
        virtual_stick?.OnPointerUp(e);
    }

    public void OnDrag(PointerEvent e) => virtual_stick?.OnDrag(e);

    protected override void OnEnable()
    {
        // A finger or button held down when the race starts runs the runner, as a held key does.
        _held.Clear();
        World.Ui.GetPointersDown(_held);
        if (_held.Count > 0) player_input?.on_fire_button(true);
    }

    /// <summary>A pointer held since before GO went down elsewhere, so its release is not reported here.</summary>
    protected override void OnUpdate()
    {
        if (_held.Count == 0) return;
        for (int i = _held.Count - 1; i >= 0; i--)
            if (!World.Ui.IsPointerDown(_held[i])) _held.RemoveAt(i);
        if (_held.Count == 0) player_input.on_fire_button(false);
    }

    // A touch cut off by the panel closing must not leave the throttle held.
    protected override void OnDisable()
    {
        _held.Clear();
        player_input?.on_fire_button(false);
    }
}
