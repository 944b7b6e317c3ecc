using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The follow camera rig: the rig object with its controller and a trigger that meets the course's
/// camera zones, and the camera as its child, starting behind and above the runner looking ahead and down.</summary>
public sealed class GameplayCameraRig
{
    public static readonly Vector3 DefaultCameraOffset = new(0, 6.5f, -8.5f);
    public const float DefaultPitch = 28f;

    public SceneObject Rig;
    public CameraController Controller;
    public SceneObject CameraObject;
    public Camera Camera;
    public CameraShake Shake;

    public static GameplayCameraRig Build(World world, SceneObject parent = null)
    {
        var built = new GameplayCameraRig();
        using (world.BeginBuild())
        {
            var rig = world.CreateObject("CameraRig", parent);
            var cam = world.CreateObject("Main Camera", rig);
            cam.Transform.LocalPosition = DefaultCameraOffset;
            cam.Transform.LocalEulerAngles = new Vector3(DefaultPitch, 0, 0);
            // The lens under the camera's pose carries the shake, so the controller's glide never sees it.
            var lens = world.CreateObject("Lens", cam);
            built.Camera = lens.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 0; });
            built.Shake = lens.AddComponent<CameraShake>();
            rig.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
            built.Controller = rig.AddComponent<CameraController>(c => c.tr_camera = cam.Transform);
            built.Rig = rig;
            built.CameraObject = cam;
        }
        return built;
    }
}
