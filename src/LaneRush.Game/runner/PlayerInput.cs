namespace LaneRush.Game;

/// <summary>The player's input facade: the fire flag and the virtual stick.</summary>
public class PlayerInput : LaneRush.Engine.Behaviour
{
    public bool fire_button_down => false; // outline until its owner fills it in
    public void on_fire_button(bool active) { } // outline until its owner fills it in
    public void set_active(bool active) { } // outline until its owner fills it in
}
