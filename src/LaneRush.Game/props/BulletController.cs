using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One bullet of a gun. At creation it leaves its muzzle for the scene root, so hiding the course
/// piece never hides a bullet in flight; it flies straight and vanishes after 20 units.
/// </summary>
public class BulletController : Behaviour
{
    public const float Range = 20f;

    public bool fired;
    /// <summary>Distance per fixed physics step along its own forward axis.</summary>
    public float speed = 10f;
    public Vector3 starting_position;
    /// <summary>The muzzle: the parent it had in the scene.</summary>
    public Transform tranform_parent;

    protected override void OnCreate()
    {
        tranform_parent = Transform.Parent;
        Transform.Detach();
        reset_bullet();
    }

    public void reset_bullet()
    {
        fired = false;
        SceneObject.SetActive(false);
    }

    public void fire(float speed)
    {
        Transform.Position = tranform_parent.Position;
        Transform.Rotation = tranform_parent.Rotation;
        this.speed = speed;
        starting_position = tranform_parent.Position;
        SceneObject.SetActive(true);
        fired = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!fired) return;
        Transform.Position += Transform.Forward * speed;
        if (Vector3.Distance(starting_position, Transform.Position) >= Range) reset_bullet();
    }
}
