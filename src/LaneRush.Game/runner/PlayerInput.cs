namespace LaneRush.Game;

/// <summary>The player's input facade: the fire flag and the virtual stick.</summary>
public class PlayerInput : LaneRush.Engine.Behaviour
{
    public bool fire_button_down => throw new System.NotImplementedException();
    public void on_fire_button(bool active) => throw new System.NotImplementedException();
    public void set_active(bool active) => throw new System.NotImplementedException();
}
