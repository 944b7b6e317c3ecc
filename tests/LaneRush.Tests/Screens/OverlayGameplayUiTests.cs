/*
 * Checks the gameplay panels alone, built into a bare World without a game scene, by sampling the
 * countdown text tick by tick and by raycasting at laid-out screen points.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class OverlayGameplayUiTests
{
    [Fact]
    public void Countdown_shows_three_two_one_across_its_two_seconds()
    {
        var world = new World(seed: 2);
        var ui = GameplayUi.Build(world);
        ui.CountDownPanel.SetActive(false);
        world.Tick(0.01f);
        ui.CountDownPanel.SetActive(true);
        var seen = new List<string>();
        // 200 ticks of 0.01 s cover the two seconds. A text is added only when it differs from the
        // last, so a jump back would show as an extra entry.
        for (int i = 0; i < 200; i++)
        {
            world.Tick(0.01f);
            if (seen.Count == 0 || seen[^1] != ui.CountDownText.Text) seen.Add(ui.CountDownText.Text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
    }

    [Fact]
    public void Fire_control_catches_touches_anywhere_in_the_go_panel_but_not_once_it_is_hidden()
    {
        var world = new World(seed: 2);
        world.Ui.SetScreenSize(540, 960);
        var ui = GameplayUi.Build(world);
        ui.ReadyPanel.SetActive(false);
        world.Ui.UpdateLayout();
        Assert.Same(ui.FireArea, world.Ui.Raycast(new Vector2(270, 700)));

        ui.GoPanel.SetActive(false);
        ui.ReadyPanel.SetActive(true);
        world.Ui.UpdateLayout();
        var play = ui.PlayButton.SceneObject.GetComponent<RectTransform>().ScreenRect.Center;
        Assert.Same(ui.PlayButton.SceneObject, world.Ui.Raycast(play));
        Assert.True(ui.PlayButton.SceneObject.GetComponent<RectTransform>().ScreenRect.Height >= 140 * world.Ui.ScaleFactor);
        // Away from the play button nothing is hit now that the go panel, and the fire area with
        // it, is hidden.
        Assert.Null(world.Ui.Raycast(new Vector2(270, 100)));
    }
}
