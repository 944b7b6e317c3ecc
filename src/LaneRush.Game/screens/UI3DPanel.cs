using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The 3D preview of runner figures inside menus: the player's figure between two opponent figures,
/// each its own runner rig, seen by the preview camera.
/// </summary>
public class UI3DPanel : Behaviour
{
    /// <summary>Skin argument that hides an opponent figure; other negative values leave a figure as it is.</summary>
    public const int Hide = -2;
    public const int Keep = -1;

    public CameraUI3D camera_ui3d;
    public SceneObject go_en_skin_1;
    public SceneObject go_en_skin_2;
    public PlayerSkinController my_skin_controller;
    public PlayerSkinController en_skin_controller1;
    public PlayerSkinController en_skin_controller2;

    public void set_skins(int my_skin_index, int en_skin_index1, int en_skin_index2)
    {
        if (my_skin_index >= 0) my_skin_controller.init(my_skin_index);
        set_opponent(go_en_skin_1, en_skin_controller1, en_skin_index1);
        set_opponent(go_en_skin_2, en_skin_controller2, en_skin_index2);
    }

    private static void set_opponent(SceneObject figure, PlayerSkinController rig, int skin_index)
    {
        if (skin_index >= 0)
        {
            rig.init(skin_index);
            figure.SetActive(true);
        }
        else if (skin_index == Hide)
        {
            figure.SetActive(false);
        }
    }

    public void set_camera_top() => camera_ui3d.camera_offset = 0f;
    public void set_camera_mid_high() => camera_ui3d.camera_offset = 2f;
    public void set_camera_mid() => camera_ui3d.camera_offset = 3f;

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);
}
