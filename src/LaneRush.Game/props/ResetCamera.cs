namespace LaneRush.Game;

/// <summary>A camera placement marker.</summary>
public class ResetCamera : LaneRush.Engine.Behaviour
{
    public LaneRush.Engine.Transform camera_position;
    public float transition_speed;
}
