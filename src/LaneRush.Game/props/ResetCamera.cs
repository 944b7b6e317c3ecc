using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A camera placement marker: the local pose of <see cref="camera_position"/> becomes the camera's
/// local pose under the rig, glided to at twice <see cref="transition_speed"/> (0 or less: at once).</summary>
public class ResetCamera : Behaviour
{
    public Transform camera_position;
    public float transition_speed = 1f;
}
