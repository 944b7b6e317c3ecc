namespace LaneRush.Game;

/// <summary>The follow camera rig.</summary>
public class CameraController : LaneRush.Engine.Behaviour
{
    public LaneRush.Engine.Transform target;

    public void set_target(LaneRush.Engine.Transform target_to_follow) { } // outline until its owner fills it in
    public void snap_to_target(bool soft) { } // outline until its owner fills it in
    public void reset_camera(ResetCamera rc) { } // outline until its owner fills it in
}
