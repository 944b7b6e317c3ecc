/*
 * Builds a whole game scene on an in-memory store and moves it between race, shop and options
 * through the session manager and the gameplay controller. xUnit makes a new instance for each
 * case, so the constructor gives each one a freshly reset scene that has run one frame, and
 * `Dispose` follows. The tests call one or two transitions, let world time pass where an animation
 * or a delay is involved, then compare the session state, the race state and the active panels.
 * The singletons are shared by the process, which is why the class sits in the process-wide
 * collection.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>Which screen is up as the player goes between the race, the shop and the options.</summary>
[Collection(ProcessWideState.Name)]
public class SessionScreensTests : IDisposable
{
    private readonly GameScene _s;

    public SessionScreensTests()
    {
        // The reset has to come before the build, since the tests reach the new scene's screens
        // through static `instance` members.
        Singletons.Reset();
        var world = new World(11);
        _s = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore(), BuildLevels = TestCourse.Levels(2) });
        world.Tick(1f / 60f);
    }

    /// <summary>
    /// Leaves `DataManager` on a store of its own, so the next test does not start from the profile
    /// this one changed.
    /// </summary>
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
        // The condition is never true, so this simply plays the full 1.2 seconds of world time.
        _s.World.RunUntil(() => false, 1.2f); // the screen closes in a short animation
        Assert.Equal((SessionManager.SessionState.GAMEPLAY, false), (Session.state, OptionsUp));
        Assert.True(Race.ready_panel.ActiveSelf);
    }

    [Fact]
    public void Options_opened_outside_the_ready_screen_just_close()
    {
        OptionsUI.instance.show(); // as the pause card opens them
        // Jumps straight to GO without Play, matchmaking or the countdown, so `close_options`
        // meets a race state other than READY.
        Race.set_state(GameState.GO);

        Session.close_options();
        _s.World.RunUntil(() => false, 1.2f); // the screen closes in a short animation

        Assert.False(OptionsUp);
        Assert.Equal((SessionManager.SessionState.GAMEPLAY, GameState.GO), (Session.state, Race.game_state));
    }

    [Theory]
    [InlineData(GameState.MATCHMAKING)]
    [InlineData(GameState.COUNTDOWN)]
    [InlineData(GameState.GO)]
    public void Quitting_a_race_under_way_returns_to_a_fresh_ready_screen_and_nothing_of_the_race_fires_later(GameState during)
    {
        Race.on_button_play();
        Assert.True(_s.World.RunUntil(() => Race.game_state == during, 10f));
        // Hidden on purpose: the coin display can only be active at the end if leaving the race
        // showed it again. Clearing the log likewise means a "build" line must date from after
        // this point.
        CoinsController.instance.hide();
        DebugLog.Clear();

        Race.leave_race();
        // Six seconds of world time pass after leaving, so a countdown or matchmaking step still
        // pending would fire here and move the state off READY.
        _s.World.RunUntil(() => false, 6f); // past every countdown and matchmaking delay

        Assert.Equal(GameState.READY, Race.game_state);
        Assert.True(Race.ready_panel.ActiveSelf);
        Assert.False(_s.Gameplay.matchmaking_controller.SceneObject.ActiveSelf);
        Assert.True(CoinsController.instance.SceneObject.ActiveSelf);
        Assert.Contains("build", DebugLog.Lines()); // the level was built afresh for the ready screen
        Assert.Equal(PlayerTrackController.PlayerState.READY, _s.Player.player_state);
    }

    [Theory]
    [InlineData(GameState.READY)]
    [InlineData(GameState.CLEARED)]
    [InlineData(GameState.LOST)]
    public void Quitting_is_ignored_outside_a_race_under_way(GameState state)
    {
        // Sets the field directly instead of calling `set_state`, so nothing that goes with
        // entering the state runs. With the load flag cleared too, a change seen afterwards can
        // only come from `leave_race`.
        Race.game_state = state;
        Race.must_load_level = false;

        Race.leave_race();

        Assert.Equal(state, Race.game_state);
        Assert.False(Race.must_load_level);
    }

    [Fact]
    public void After_a_progress_reset_the_next_ready_screen_reads_the_stored_level()
    {
        // `Levels(2)` builds indexes 0 and 1, so storing 1 picks the second level. The progress
        // must be forgotten before READY is entered, as entering it is what brings up the level
        // checked below.
        DataManager.instance.set_level(1);
        Race.show_end_game_msg = true;

        Race.forget_level_progress();
        Race.set_state(GameState.READY);

        Assert.Equal(1, Race.current_level_index);
        Assert.False(Race.show_end_game_msg);
        Assert.True(Race.levels_objects[1].ActiveSelf);
    }
}
