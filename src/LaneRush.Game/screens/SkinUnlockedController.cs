using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The view that presents a bought skin in the 3D preview. It closes with "Fadeout_canvas_fast",
/// whose end deactivates it.</summary>
public class SkinUnlockedController : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";

    public UI3DPanel ui3d_panel;
    public ClipPlayer animation;

    public void show()
    {
        ui3d_panel.set_skins(DataManager.instance.user_data.current_skin, UI3DPanel.Hide, UI3DPanel.Hide);
        ui3d_panel.set_camera_mid_high();
        ui3d_panel.show();
        SceneObject.SetActive(true);
    }

    public void hide() => animation.Play(CloseClip);

    public void fadeout_ended() => SceneObject.SetActive(false);
}
