using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The follow camera rig: trails its target (the player's runner, or the winner after a finish) and glides
/// its child camera toward the local pose the last camera marker asked for.
/// </summary>
public class CameraController : Behaviour
{
    public const string CameraTriggerTag = "Camera_Trigger";

    public float follow_speed = 5f;
    public float follow_rot_speed = 1f;
    public bool soft_snap;
    public bool y_only = true;
    public Transform tr_camera;
    public Transform target;
    public Vector3 target_pos;
    public Vector3 camera_target_pos;
    public Quaternion camera_target_rot = Quaternion.Identity;
    public float transition_speed = 2f;
    public float snap_lerp;

    public void set_target(Transform target_to_follow) => target = target_to_follow;

    public void snap_to_target(bool soft)
    {
        if (target == null) return;
        soft_snap = soft;
        if (soft) snap_lerp = 0f;
        else Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }

    public void reset_camera(ResetCamera rc)
    {
        if (rc == null || rc.camera_position == null) return;
        camera_target_pos = rc.camera_position.LocalPosition;
        camera_target_rot = rc.camera_position.LocalRotation;
        if (rc.transition_speed > 0f) transition_speed = 2f * rc.transition_speed;
        else if (tr_camera != null)
        {
            tr_camera.LocalPosition = camera_target_pos;
            tr_camera.LocalRotation = camera_target_rot;
        }
    }

    protected override void OnStart()
    {
        if (tr_camera != null) camera_target_rot = tr_camera.LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (target == null) return;
        float dt = World.Clock.DeltaTime;
        var rig = Transform.Position;
        var goal = target.Position;

        if (soft_snap)
        {
            target_pos = rig + (goal - rig) * snap_lerp;
            snap_lerp += dt;
            if (snap_lerp >= 1f) soft_snap = false;
        }
        else if (follow_speed > 0f && !y_only)
            target_pos = Vector3.Lerp(rig, goal, MathUtil.SmoothFactor(dt, follow_speed));
        else if (follow_speed > 0f)
            target_pos = new Vector3(goal.X, MathUtil.Lerp(rig.Y, goal.Y, dt * follow_speed), goal.Z);
        else
            target_pos = goal;

        Transform.Rotation = MathUtil.Smooth(Transform.Rotation, target.Rotation, dt, follow_rot_speed);
        Transform.Position = target_pos;

        if (tr_camera == null) return;
        tr_camera.LocalPosition = MathUtil.Smooth(tr_camera.LocalPosition, camera_target_pos, dt, transition_speed);
        tr_camera.LocalRotation = MathUtil.Smooth(tr_camera.LocalRotation, camera_target_rot, dt, transition_speed);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var gameplay = GameplayController.instance;
        if (gameplay == null || other == null) return;
        if (gameplay.gameState != GameState.GO && gameplay.gameState != GameState.READY) return;
        if (other.Tag != CameraTriggerTag) return;
        reset_camera(other.GetComponent<ResetCamera>());
    }
}
