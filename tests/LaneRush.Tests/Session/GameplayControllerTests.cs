/*
 * Checks how the GameplayController chooses, loads, labels and saves levels, from the first frame
 * through wins, losses and trips to the menu. Start builds a scene over this instance's store and
 * ticks once, which takes the session into gameplay and the controller into READY. Level numbers
 * in labels and in StartLevel count from one, while current_level_index and the stored
 * current_level count from zero. A "build" line in the debug log marks a level being built, so
 * tests clear the log when only later builds matter.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>
/// Singletons, DebugLog and DataManager.instance are static, and xUnit does not run classes of one
/// collection in parallel with each other.
/// </summary>
[Collection(ProcessWideState.Name)]
public class GameplayControllerTests
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// startLevel counts from one, and null leaves the choice to the stored progress.
    /// </summary>
    private GameScene Start(int levels = 3, int? startLevel = null, float middle = 6f, float right = 6f, float left = 6f)
    {
        // This clears the singletons but not _store, so a level a test saved beforehand is still
        // found when the scene is built.
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(11);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = _store,
            StartLevel = startLevel,
            BuildLevels = TestCourse.Levels(levels, middle, right, left),
        });
        world.Tick(1f / 60f); // before the first frame the session enters gameplay
        return scene;
    }

    [Fact]
    public void First_start_readies_level_one_with_its_label_texture_and_the_player_at_the_start()
    {
        var s = Start();
        var g = s.Gameplay;

        Assert.Equal(SessionManager.SessionState.GAMEPLAY, s.Session.state);
        Assert.Equal(GameState.READY, g.gameState);
        Assert.Equal(0, g.current_level_index);
        Assert.Equal("LEVEL 1", g.text_level.Text);
        Assert.Same(g.platform_textures[0], s.PlatformMaterial.MainTexture);
        Assert.True(g.levels_objects[0].ActiveSelf);
        Assert.All(g.levels_objects.Skip(1), o => Assert.False(o.ActiveSelf));
        Assert.Equal(PlayerTrackController.PlayerState.READY, s.Player.player_state);
        Assert.False(s.BotRight.SceneObject.ActiveSelf);
        Assert.False(s.BotLeft.SceneObject.ActiveSelf);
        Assert.Same(s.Player.Transform, s.CameraRig.Controller.target);
        Assert.Equal((true, true, true, false, false), (g.ready_panel.ActiveSelf, g.level_panel.ActiveSelf, g.gameplay_ui.ActiveSelf, g.count_down_panel.ActiveSelf, g.go_panel.ActiveSelf));
        Assert.Contains("build", DebugLog.Lines());
    }

    [Theory]
    [InlineData(10, 0, "LEVEL 10")]
    [InlineData(11, 1, "LEVEL 11")]
    [InlineData(21, 2, "LEVEL 21")]
    public void Each_block_of_ten_levels_wears_its_own_platform_texture(int level, int texture, string label)
    {
        // The texture index is the zero-based level index divided by ten, rounded down: level 10
        // has index 9 and gets 0, level 11 has index 10 and gets 1, level 21 has index 20 and gets
        // 2.
        var s = Start(levels: 25, startLevel: level);
        Assert.Same(s.Gameplay.platform_textures[texture], s.PlatformMaterial.MainTexture);
        Assert.Equal(label, s.Gameplay.text_level.Text);
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(-4, 0)]
    public void A_stored_level_outside_the_list_is_clamped_and_logged(int stored, int expected)
    {
        // The store is opened by hand to plant the value before any scene exists; Start then
        // builds over the same store. With three levels, 7 comes down to 2 and -4 goes up to 0.
        DataManager.Open(_store);
        DataManager.instance.set_level(stored);

        var s = Start(levels: 3);

        Assert.Equal(expected, s.Gameplay.current_level_index);
        Assert.Contains(DebugLog.Lines(), l => l.Contains($"level index {stored} is outside the 3 levels"));
    }

    [Fact]
    public void Finishing_outside_go_records_cleared_without_effects()
    {
        var s = Start();
        var g = s.Gameplay;

        g.player_finished_level();

        Assert.Equal(GameState.CLEARED, g.gameState);
        Assert.Equal(0, g.current_level_index);
        Assert.Equal(0, DataManager.instance.user_data.current_level);
        Assert.False(g.must_load_level);
        Assert.True(g.ready_panel.ActiveSelf);
        // The state is now CLEARED, still not GO, so the loss too is only recorded and the ready
        // panel stays up.
        g.player_lost_level();
        Assert.Equal(GameState.LOST, g.gameState);
        Assert.True(g.ready_panel.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_last_level_keeps_it_saves_it_and_shows_the_closing_message_on_every_ready()
    {
        // Level 2 of 2 has index 1, so there is no next level to move to.
        var s = Start(levels: 2, startLevel: 2);
        var g = s.Gameplay;

        g.set_state(GameState.GO);
        g.player_finished_level();

        // The index stays at 1, since 2 would point past the list; show_end_game_msg carries the
        // news to READY instead.
        Assert.Equal(1, g.current_level_index);
        Assert.True(g.show_end_game_msg);
        Assert.Equal(1, DataManager.instance.user_data.current_level);
        Assert.Contains("\"current_level\":1", _store.GetString("user_data", ""));

        for (int round = 0; round < 2; round++)
        {
            // Hidden by hand each round, so that READY has to open it again; showing the message
            // once must not use up the flag.
            s.Overlay.MessageBox.SceneObject.SetActive(false);
            g.set_state(GameState.READY);
            Assert.True(s.Overlay.MessageBox.SceneObject.ActiveSelf);
            Assert.Equal(GameplayController.EndOfLevelsMessage, s.Overlay.MessageBox.messageText.Text);
        }
        Assert.Equal("LEVEL 2", g.text_level.Text);
    }

    [Fact]
    public void Clearing_a_level_saves_the_next_index_at_once_and_the_next_ready_loads_it()
    {
        var s = Start(levels: 3);
        var g = s.Gameplay;
        g.set_state(GameState.GO);
        g.player_finished_level();

        // Checked before READY is entered, so quitting on the win screen would not lose the
        // progress.
        Assert.Equal(1, DataManager.instance.user_data.current_level);
        Assert.True(g.must_load_level);
        Assert.False(g.show_end_game_msg);

        g.set_state(GameState.READY);
        Assert.Equal("LEVEL 2", g.text_level.Text);
        Assert.True(g.levels_objects[1].ActiveSelf);
        Assert.False(g.levels_objects[0].ActiveSelf);
    }

    [Fact]
    public void Menu_and_back_readies_again_without_rebuilding_the_level()
    {
        var s = Start();
        // Start has already logged a build, which would otherwise spoil the check that coming back
        // logs none.
        DebugLog.Clear();

        s.Session.go_customization_menu();
        Assert.Equal(GameState.INACTIVE, s.Gameplay.gameState);
        Assert.False(s.Gameplay.SceneObject.ActiveSelf);
        Assert.False(s.Gameplay.gameplay_ui.ActiveSelf);

        // Changed while in the menu, so READY has to apply the new skin even though it does not
        // rebuild the level.
        DataManager.instance.set_skin(3);
        s.Session.go_gameplay();

        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.DoesNotContain("build", DebugLog.Lines());
        Assert.Equal(3, s.Player.current_skin_index);
    }

    [Fact]
    public void A_level_list_with_nothing_playable_is_refused_with_a_reason()
    {
        Singletons.Reset();
        var world = new World(3);
        var issues = new List<string>();
        // The only level has a single piece of unknown kind, so nothing playable remains and the
        // exception leaves GameScene.Build. The reasons found on the way are collected in issues.
        var e = Assert.Throws<LevelDataException>(() => GameScene.Build(world, new GameSetup
        {
            Store = _store,
            BuildLevels = (w, root, m) => LevelLibrary.BuildLevels(w, root, m, "{ \"levels\": [ { \"name\": \"Broken\", \"pieces\": [ { \"kind\": \"no_such_piece\" } ] } ] }", issues: issues),
        }));
        Assert.Contains("no level could be built", e.Message);
        Assert.NotEmpty(issues);
    }

    [Fact]
    public void A_start_level_past_the_last_plays_the_last_and_says_so()
    {
        // Level 99 becomes index 98, which is clamped to 2 and shown as LEVEL 3. The log names the
        // index asked for, not the level number.
        var s = Start(levels: 3, startLevel: 99);
        Assert.Equal("LEVEL 3", s.Gameplay.text_level.Text);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("level index 98 is outside the 3 levels"));
        Assert.Equal(0, DataManager.instance.user_data.current_level); // asked for at start, not saved
    }
}
