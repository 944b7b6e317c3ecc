using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Screens;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>Quitting a race from the pause card while the screen is covered between the opponent search and
/// the countdown: the pause waits for the fade to end, and the countdown's step is then just due.</summary>
[Collection(ProcessWideState.Name)]
public class QuitDuringFadeTests
{
    [Fact]
    public void Quitting_in_the_fade_before_the_countdown_stays_on_an_uncovered_ready_screen()
    {
        var m = new MenuScene();
        var g = m.S.Gameplay;
        var fade = m.S.Overlay.Fade;
        var pause = m.S.Menus.Pause;
        g.on_button_play();
        m.UntilState(GameState.MATCHMAKING);
        // The search is over and the screen is being covered for the countdown.
        Assert.True(m.World.RunUntil(() => fade.alphaTarget == 1 && fade.timer <= 1f, 5, MenuScene.Dt));

        m.Key(UiKey.Pause);
        Assert.True(m.World.RunUntil(() => pause.is_paused, 3, MenuScene.Dt), "the pause never came");
        Assert.Equal(GameState.MATCHMAKING, g.gameState);
        pause.quit_race();
        // Like any lifting fade, it lets taps through once it is half gone.
        Assert.True(m.World.RunUntil(() => fade.background.Color.A <= 0.4f, 2, MenuScene.Dt));
        Assert.False(fade.background.RaycastTarget, "the half-lifted fade still swallows taps");
        m.Seconds(6); // past the countdown and its two seconds

        Assert.Equal(GameState.READY, g.gameState);
        Assert.True(g.ready_panel.ActiveSelf);
        Assert.False(g.count_down_panel.ActiveSelf);
        Assert.False(m.S.Matchmaking.SceneObject.ActiveSelf);
        Assert.False(fade.background.Enabled, "the screen stayed covered");
    }
    [Theory]
    [InlineData(GameState.MATCHMAKING)]
    [InlineData(GameState.COUNTDOWN)]
    [InlineData(GameState.GO)]
    public void Quitting_while_the_screen_is_clear_does_not_cover_it(GameState during)
    {
        var m = new MenuScene();
        var fade = m.S.Overlay.Fade;
        var pause = m.S.Menus.Pause;
        m.S.Gameplay.on_button_play();
        m.UntilState(during);
        Assert.True(m.World.RunUntil(() => !fade.background.Enabled, 2, MenuScene.Dt));

        pause.request_pause();
        pause.quit_race();

        for (int frame = 0; frame < 90; frame++)
        {
            m.Ticks(1);
            Assert.False(fade.background.Enabled, $"the screen was covered {frame + 1} frames after quitting");
        }
        Assert.Equal(GameState.READY, m.S.Gameplay.gameState);
    }
}
