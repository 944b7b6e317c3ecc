namespace LaneRush.Game;

/// <summary>The follow camera rig.</summary>
public class CameraController : LaneRush.Engine.Behaviour
{
    public LaneRush.Engine.Transform target;

    public void set_target(LaneRush.Engine.Transform target_to_follow) => throw new System.NotImplementedException();
    public void snap_to_target(bool soft) => throw new System.NotImplementedException();
    public void reset_camera(ResetCamera rc) => throw new System.NotImplementedException();
}
