/*
 * Runs the lobby as MatchmakingScreen.Build makes it: hidden once built, searching after show,
 * opponents dressed after a wait, and the preview put away by hide. A second test compares the
 * places of the names and the swatch on the course card. Each test opens a fresh store first,
 * because the player's skin is read from the process-wide DataManager.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class MatchmakingScreenTests : IDisposable
{
    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>
    /// Gives the index of the one active skin under the rig, -1 for none and -9 for several: skins
    /// 2 and 5 both active take the value from -1 to 2 to -9.
    /// </summary>
    private static int Worn(PlayerSkinController rig)
    {
        int worn = -1;
        foreach (var s in rig.SceneObject.GetComponentsInChildren<Skin>(true))
            if (s.SceneObject.ActiveSelf) worn = worn == -1 ? s.index : -9;
        return worn;
    }

    [Fact]
    public void The_built_screen_searches_and_reveals_opponents_in_real_runner_rigs_on_the_preview_layer()
    {
        DataManager.Open(new MemoryPreferenceStore());
        DataManager.instance.set_skin(2);
        var world = new World(seed: 21);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var screen = MatchmakingScreen.Build(world, canvas);
        world.Tick(1f / 60f);
        Assert.False(screen.SceneObject.ActiveSelf);

        screen.show();
        world.RunUntil(() => false, 0.3f);
        var panel = screen.ui3d_panel;
        Assert.StartsWith("Searching", screen.go_loading1.GetComponentInChildren<UILabel>().Text);
        Assert.Equal(2, Worn(panel.my_skin_controller));
        Assert.False(panel.go_en_skin_1.ActiveSelf);

        // 1.6 s after show in all, past the latest reveal at one and a half seconds.
        world.RunUntil(() => false, 1.3f);
        Assert.Equal(screen.left_index, Worn(panel.en_skin_controller1));
        Assert.Equal(screen.right_index, Worn(panel.en_skin_controller2));
        Assert.True(screen.go_en_nameplate1.ActiveInHierarchy && screen.go_en_nameplate2.ActiveInHierarchy);
        Assert.NotEqual("", screen.text_en_name_1.Text);

        var camera = panel.camera_ui3d.GetComponent<Camera>();
        // The mask holds one bit per layer, so this value makes the camera draw the preview layer
        // and nothing else.
        Assert.Equal(1 << MatchmakingScreen.PreviewLayer, camera.CullingMask);
        Assert.NotNull(camera.TargetTexture);
        Assert.Equal(MatchmakingScreen.PreviewLayer, panel.my_skin_controller.SceneObject.Layer);
        // The shared texture is what joins the two halves: the camera draws into it and an image
        // on the screen shows it.
        Assert.Contains(screen.SceneObject.GetComponentsInChildren<UIImage>(), i => i.RenderTexture == camera.TargetTexture);

        screen.hide();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_and_course_names_sit_on_the_card_clear_of_the_course_swatch()
    {
        DataManager.Open(new MemoryPreferenceStore());
        var world = new World(seed: 21);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var screen = MatchmakingScreen.Build(world, canvas);
        screen.show();
        world.Tick(1f / 60f);
        world.Ui.UpdateLayout();
        var card = screen.Transform.Find("CourseCard");
        var swatch = card.Find("CourseLook").SceneObject.GetComponent<RectTransform>().CanvasRect;
        foreach (var name in new[] { "Level", "Course" })
        {
            var r = card.Find(name).SceneObject.GetComponent<RectTransform>().CanvasRect;
            // Canvas Y grows upwards, so r.Y is the lower edge of the name and YMax the top of the
            // swatch. Touching edges pass.
            Assert.True(r.Y >= swatch.YMax, $"{name} ({r.Y:0} to {r.YMax:0}) reaches down onto the swatch (top {swatch.YMax:0})");
        }
    }
}
