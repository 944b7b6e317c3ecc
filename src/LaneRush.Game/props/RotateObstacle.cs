using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A turning hazard. With <see cref="cycles"/> exactly 1 it makes full turns and rests after each,
/// snapping back onto its starting orientation to drop the last frame's overshoot; with any other
/// value it makes steps of 360 / cycles degrees and rests after each step.
/// </summary>
public class RotateObstacle : Behaviour
{
    /// <summary>Euler angles per full turn divided by 360; (0, 1, 0) turns about the object's own y axis.</summary>
    public Vector3 axis;
    /// <summary>Turns per second.</summary>
    public float rot_speed;
    /// <summary>Steps per full turn; exactly 1 turns continuously.</summary>
    public float cycles = 1f;
    public float wait_cycle;
    public float starting_time;
    public SceneObject still_objects;
    public SceneObject moving_objects;
    public Quaternion target_rotation;
    public Quaternion from_rotation;
    public float timer;
    public float counter;
    public float starting_counter;

    protected override void OnStart() => set_new_target();

    public void set_new_target()
    {
        from_rotation = target_rotation = Transform.Rotation;
        target_rotation = target_rotation * MathUtil.Euler(axis * 360f / cycles);
        timer = 0;
        counter = 0;
        update_objects(false);
    }

    public void update_objects(bool is_still)
    {
        still_objects?.SetActive(is_still);
        moving_objects?.SetActive(!is_still);
    }

    protected override void OnUpdate()
    {
        float dt = World.Clock.DeltaTime;
        if (starting_counter < starting_time)
        {
            starting_counter += dt;
            return;
        }
        if (cycles == 1f) TurnContinuously(dt);
        else TurnInSteps(dt);
    }

    private void TurnContinuously(float dt)
    {
        if (timer > 0)
        {
            timer -= dt;
            return;
        }
        update_objects(false);
        counter += rot_speed * dt;
        Transform.Rotation = Transform.Rotation * FrameTurn(dt);
        if (counter >= 1)
        {
            Transform.Rotation = target_rotation;
            timer = wait_cycle;
            counter = 0;
            update_objects(true);
        }
    }

    // Frames mostly last the same: a frame's turn is worked out again only when the frame time or the turn changes.
    private Vector3 _turnOf = new(float.NaN);
    private Quaternion _turn;

    private Quaternion FrameTurn(float dt)
    {
        var angles = axis * (rot_speed * 360f * dt);
        if (!SameBits.Of(angles, _turnOf)) _turn = MathUtil.Euler(angles);
        _turnOf = angles;
        return _turn;
    }

    private void TurnInSteps(float dt)
    {
        if (counter < 1)
        {
            counter += rot_speed * dt * cycles;
            Transform.Rotation = MathUtil.Nlerp(from_rotation, target_rotation, counter);
            return;
        }
        timer += dt;
        if (timer >= wait_cycle)
        {
            set_new_target();
            timer = 0;
        }
        else update_objects(true);
    }
}
