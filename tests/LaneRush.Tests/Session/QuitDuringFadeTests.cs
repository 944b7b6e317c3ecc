using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Screens;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>The fade that covers the screen between the opponent search and the countdown: a pause asked for
/// under it lands once the screen is clear, and a quit while it covers stays on an uncovered ready screen (the
/// countdown's step is then just due).</summary>
[Collection(ProcessWideState.Name)]
public class QuitDuringFadeTests
{
    private static (MenuScene m, FadeScreen fade) CoveringForTheCountdown()
    {
        var m = new MenuScene();
        var fade = m.S.Overlay.Fade;
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.MATCHMAKING);
        // The search is over and the screen is being covered for the countdown.
        Assert.True(m.World.RunUntil(() => fade.alphaTarget == 1 && fade.timer <= 1f, 5, MenuScene.Dt));
        return (m, fade);
    }

    [Fact]
    public void A_pause_asked_for_under_the_cover_lands_once_the_screen_is_clear_with_its_card_in_sight()
    {
        var (m, fade) = CoveringForTheCountdown();
        var pause = m.S.Menus.Pause;
        m.Key(UiKey.Pause);
        Assert.True(m.World.RunUntil(() => fade.alphaTarget == 1 && fade.timer > 1f, 2, MenuScene.Dt), "the screen was never fully covered");
        Assert.False(pause.is_paused, "paused with the card under a covered screen");

        Assert.True(m.World.RunUntil(() => pause.is_paused, 3, MenuScene.Dt), "the pause never came");
        Assert.True(pause.card.ActiveSelf);
        Assert.False(fade.background.Enabled, "the card came up under the fade");
        Assert.Equal(GameState.COUNTDOWN, m.S.Gameplay.gameState);
    }

    [Fact]
    public void Quitting_in_the_fade_before_the_countdown_stays_on_an_uncovered_ready_screen()
    {
        var (m, fade) = CoveringForTheCountdown();
        var g = m.S.Gameplay;
        var pause = m.S.Menus.Pause;
        Assert.True(m.World.RunUntil(() => fade.timer > 1f, 2, MenuScene.Dt), "the screen was never fully covered");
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
