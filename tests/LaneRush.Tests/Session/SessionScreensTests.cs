using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>Which screen is up as the player goes between the race, the shop and the options.</summary>
public class SessionScreensTests : IDisposable
{
    private readonly GameScene _s;

    public SessionScreensTests()
    {
        Singletons.Reset();
        var world = new World(11);
        _s = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore(), BuildLevels = TestCourse.Levels(2) });
        world.Tick(1f / 60f);
    }

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    private SessionManager Session => _s.Session;
    private GameplayController Race => _s.Gameplay;
    private bool ShopUp => _s.Shop.Controller.SceneObject.ActiveSelf;
    private bool OptionsUp => OptionsUI.instance.SceneObject.ActiveSelf;

    [Fact]
    public void The_shop_takes_the_race_away_and_leaving_it_brings_the_ready_screen_back()
    {
        Session.go_customization_menu();
        Assert.Equal((SessionManager.SessionState.CUSTOMMENU, GameState.INACTIVE, true), (Session.state, Race.game_state, ShopUp));
        Assert.False(Race.gameplay_ui.ActiveSelf);

        Session.go_gameplay();
        Assert.Equal((SessionManager.SessionState.GAMEPLAY, GameState.READY, false), (Session.state, Race.game_state, ShopUp));
        Assert.True(Race.ready_panel.ActiveSelf);
    }

    [Fact]
    public void The_options_leave_the_level_in_view_and_closing_them_returns_to_the_ready_screen()
    {
        Session.go_options();
        Assert.Equal((SessionManager.SessionState.OPTIONS, true), (Session.state, OptionsUp));
        Assert.False(Race.ready_panel.ActiveSelf);
        Assert.True(Race.SceneObject.ActiveSelf);
        Assert.Equal(GameState.READY, Race.game_state);

        Session.close_options();
        _s.World.RunUntil(() => false, 1.2f); // the screen closes in a short animation
        Assert.Equal((SessionManager.SessionState.GAMEPLAY, false), (Session.state, OptionsUp));
        Assert.True(Race.ready_panel.ActiveSelf);
    }

    [Fact]
    public void Options_opened_outside_the_ready_screen_just_close()
    {
        OptionsUI.instance.show(); // as the pause card opens them
        Race.set_state(GameState.GO);

        Session.close_options();
        _s.World.RunUntil(() => false, 1.2f); // the screen closes in a short animation

        Assert.False(OptionsUp);
        Assert.Equal((SessionManager.SessionState.GAMEPLAY, GameState.GO), (Session.state, Race.game_state));
    }
}
