using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The follow camera rig: trails its target (the player's runner, or the winner after a finish) and glides
/// its child camera toward the local pose the last camera marker asked for. A long glide (a finish view,
/// from behind the runner round to its front) swings round beside the runner, under the finish banner, keeping
/// the runner in sight, and turns into the marker's own rotation as it arrives.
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

    /// <summary>A glide at least this long (local units) is a long glide.</summary>
    public const float LongGlide = 4f;
    /// <summary>How far the arc of a long glide dips below the straight line at its middle: from behind the
    /// runner round to its front, the camera passes beside it under the finish banner, so the banner never
    /// comes between them.</summary>
    public float glide_dip = 2f;
    /// <summary>How far the arc swings out to the side at its middle, so the camera goes round the target, never
    /// straight over it (where the view would have to tip through looking straight down).</summary>
    public float glide_swing = 3f;
    /// <summary>The point of the target the camera keeps in sight during a long glide, above its feet.</summary>
    public float glide_look_height = 1f;

    private bool _long_glide;
    private float _glide_length;
    private Vector3 _glide_base;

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
        _long_glide = false;
        if (rc.transition_speed > 0f)
        {
            transition_speed = 2f * rc.transition_speed;
            if (tr_camera != null)
            {
                _glide_base = tr_camera.LocalPosition;
                _glide_length = Vector3.Distance(_glide_base, camera_target_pos);
                _long_glide = _glide_length >= LongGlide;
            }
        }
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
        if (_long_glide) { long_glide_step(dt); return; }
        tr_camera.LocalPosition = MathUtil.Smooth(tr_camera.LocalPosition, camera_target_pos, dt, transition_speed);
        tr_camera.LocalRotation = MathUtil.Smooth(tr_camera.LocalRotation, camera_target_rot, dt, transition_speed);
    }

    /// <summary>The long glide: the straight glide's point lifted on an arc, the view turned toward the target
    /// until the last part of the way, where it settles into the marker's rotation.</summary>
    private void long_glide_step(float dt)
    {
        _glide_base = MathUtil.Smooth(_glide_base, camera_target_pos, dt, transition_speed);
        float left = Vector3.Distance(_glide_base, camera_target_pos);
        float u = _glide_length > 0f ? Math.Clamp(1f - left / _glide_length, 0f, 1f) : 1f;
        float arc = MathF.Sin(MathF.PI * u);
        var at = _glide_base + new Vector3(glide_swing * arc, -glide_dip * arc, 0f);
        tr_camera.LocalPosition = at;

        // Where the target is, seen from the rig: the rig turns and lags in height, so ask every frame.
        var look_point = Vector3.Transform(target.Position + Vector3.UnitY * glide_look_height - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var to_target = look_point - at;
        var goal = camera_target_rot;
        if (to_target.LengthSquared() > 1e-4f)
        {
            float settle = Math.Clamp((u - 0.75f) / 0.25f, 0f, 1f);
            settle = settle * settle * (3f - 2f * settle);
            goal = MathUtil.Nlerp(MathUtil.LookRotation(to_target, Vector3.UnitY), camera_target_rot, settle);
        }
        // Quicker than the glide, so the view leads the move and the target never drifts out of it.
        tr_camera.LocalRotation = MathUtil.Smooth(tr_camera.LocalRotation, goal, dt, 8f * transition_speed);
        if (left < 0.01f)
        {
            _long_glide = false;
            tr_camera.LocalPosition = camera_target_pos;
        }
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
