/*
 * Checks the overlay layer on its own: the singletons registered by OverlayCanvas.Build, the
 * message box and the loading screen. Scene opens a data store, builds the overlays and runs the
 * opening fade out, so each test starts with an uncovered screen. Hiding only starts a clip, and
 * the object is switched off when that clip ends, so the checks are spaced by frame counts.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class OverlayTests
{
    private const float Dt = 1f / 60f;

    private static (World world, OverlayCanvas overlay) Scene()
    {
        // Opened before the build, on an empty store, so a profile from an earlier test cannot
        // carry over.
        DataManager.Open(new MemoryPreferenceStore());
        var world = new World(seed: 7);
        var overlay = OverlayCanvas.Build(world);
        world.RunFrames(90); // opening fade gone
        return (world, overlay);
    }

    [Fact]
    public void At_creation_the_overlays_register_and_hide_and_the_frame_rate_is_asked_for()
    {
        var (world, overlay) = Scene();
        Assert.Same(overlay.Global, GlobalCanvas.instance);
        Assert.Same(overlay.Canvas, GlobalCanvas.canvas);
        Assert.Same(overlay.MessageBox, UIMessageBox.instance);
        Assert.Same(overlay.Loading, LoadingScreen.instance);
        Assert.Same(overlay.Fade, FadeScreen.instance);
        Assert.Equal(60, world.Clock.TargetFrameRate);
        Assert.False(overlay.BlockScreen.ActiveSelf);
        Assert.False(overlay.Loading.SceneObject.ActiveSelf);
        Assert.False(overlay.MessageBox.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Message_box_blocks_the_screen_while_it_closes_after_its_ok_button()
    {
        var (world, overlay) = Scene();
        overlay.MessageBox.show("All levels done");
        world.RunFrames(20);
        Assert.Equal("All levels done", overlay.MessageBox.messageText.Text);

        world.Ui.UpdateLayout();
        var ok = overlay.MessageOkButton.SceneObject.GetComponent<RectTransform>().ScreenRect.Center;
        world.Ui.QueuePointerDown(0, ok);
        // Both pointer events are handled in the one tick that follows, which is enough for a
        // click.
        world.Ui.QueuePointerUp(0, ok);
        world.Tick(Dt);
        Assert.True(overlay.BlockScreen.ActiveSelf);
        Assert.True(overlay.MessageBox.SceneObject.ActiveSelf);
        world.Ui.UpdateLayout();
        Assert.Same(overlay.BlockScreen, world.Ui.Raycast(ok)); // a second tap cannot reach the button

        world.RunFrames(20); // the 0.25 s closing clip ends
        Assert.False(overlay.BlockScreen.ActiveSelf);
        Assert.False(overlay.MessageBox.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Loading_overlay_shows_turns_and_hides_through_its_clip()
    {
        var (world, overlay) = Scene();
        overlay.Loading.hide(); // not shown: nothing happens, later shows stay up
        overlay.Loading.show();
        world.RunFrames(30);
        Assert.True(overlay.Loading.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(Quaternion.Identity, overlay.Spinner.Transform.LocalRotation);

        overlay.Loading.hide();
        // Five frames fall inside the closing clip, so the object is still active; twenty more
        // take it past the end.
        world.RunFrames(5);
        Assert.True(overlay.Loading.SceneObject.ActiveSelf);
        world.RunFrames(20);
        Assert.False(overlay.Loading.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Loading_overlay_shown_again_while_closing_stays_up()
    {
        var (world, overlay) = Scene();
        overlay.Loading.show();
        world.RunFrames(20);
        overlay.Loading.hide();
        world.RunFrames(5);
        // The close is cut short after 5 frames. Waiting 40, well past the 25 that end a close in
        // the test above, shows that no leftover switches the overlay off.
        overlay.Loading.show();
        world.RunFrames(40);
        Assert.True(overlay.Loading.SceneObject.ActiveSelf);
        Assert.Equal(1f, overlay.Loading.SceneObject.GetComponent<CanvasGroup>().Alpha, 3);
    }

    [Fact]
    public void Panels_reopen_fully_visible_after_closing()
    {
        var (world, overlay) = Scene();
        var box = overlay.MessageBox;
        box.show("one");
        world.RunFrames(20);
        box.hide();
        world.RunFrames(20);
        box.show("two");
        world.RunFrames(20);
        // Closing and reopening play on the same object, so alpha and scale have to be back at
        // one, not where closing left them.
        Assert.Equal(1f, box.SceneObject.GetComponent<CanvasGroup>().Alpha, 3);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }
}
