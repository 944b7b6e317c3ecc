/*
 * Builds a complete race scene on a simulated world and drives its GameplayController from state
 * to state, checking which screens, runners, camera, level and saved profile change and which must
 * not. Start wipes the process-wide singletons and the debug log, builds the scene over this
 * instance's preference store and ticks once, which brings the controller to READY with a level
 * loaded. The tests then call set_state, report an outcome or leave the race, and step the world
 * by Dt whenever timed work such as a fade or a restart has to play out. Loading happens on
 * entering READY and depends on must_load_level, so tests that change level set the index and the
 * flag before that state.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>What entering each race state shows, hides, saves and leaves alone, and what quitting a race
/// must not leave behind.</summary>
[Collection(ProcessWideState.Name)]
public class GameStateEntryTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no progress saved by one
    /// case reaches another, while within a case the test reads the same store the scene writes to.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// When build is given it replaces the standard course, and levels, middle, right and left then
    /// have no effect.
    /// </summary>
    private GameScene Start(int levels = 3, float middle = 6f, float right = 6f, float left = 6f,
        Func<World, Transform, Material, Texture2D[]> build = null)
    {
        // Both are static and outlive a test, so they are emptied before the scene is built; log
        // checks then see only lines from this run.
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(11);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = _store,
            BuildLevels = build ?? TestCourse.Levels(levels, middle, right, left),
        });
        // The first tick carries the scene into READY and loads the level; before it, every level
        // object is still switched off.
        world.Tick(Dt);
        return scene;
    }

    // The controller's own object, gameplay_ui, ready, countdown, go and level panels, the input, the coin
    // counter: '1' on, '0' off, '-' left as it was.
    [Theory]
    [InlineData(GameState.INACTIVE, "0000000-", false)]
    [InlineData(GameState.INACTIVE, "0000000-", true)]
    [InlineData(GameState.READY, "11100101", false)]
    [InlineData(GameState.MATCHMAKING, "01000000", false)]
    [InlineData(GameState.COUNTDOWN, "1101010-", false)]
    [InlineData(GameState.COUNTDOWN, "1101010-", true)]
    [InlineData(GameState.GO, "--00101-", false)]
    [InlineData(GameState.GO, "--00101-", true)]
    [InlineData(GameState.CLEARED, "--000001", false)]
    [InlineData(GameState.CLEARED, "--000001", true)]
    [InlineData(GameState.LOST, "--00000-", false)]
    [InlineData(GameState.LOST, "--00000-", true)]
    public void Each_state_switches_the_race_screens_and_the_input_and_leaves_the_rest_as_it_was(GameState state, string shown, bool left_as)
    {
        // Patterns with a '-' run with left_as both false and true, because a state that forced
        // such a part to a fixed value would still pass one of the two runs. READY and MATCHMAKING
        // have no '-', so one run each is enough.
        var s = Start();
        var g = s.Gameplay;
        // Start ends in READY, and from there CLEARED and LOST are only recorded without their
        // effects, so the race has to be entered first.
        if (state is GameState.CLEARED or GameState.LOST) g.set_state(GameState.GO);
        // The order here must match the positions in the pattern strings, since both are read with
        // the same index.
        var parts = new[] { g.SceneObject, g.gameplay_ui, g.ready_panel, g.count_down_panel, g.go_panel, g.level_panel, s.Input.SceneObject, s.Coins.SceneObject };
        // Every part starts the other way round from where the state must put it.
        for (int i = 0; i < parts.Length; i++) parts[i].SetActive(shown[i] == '-' ? left_as : shown[i] == '0');
        s.Input.on_fire_button(true);

        g.set_state(state);

        // The pattern is rebuilt from what the parts show now, so a failure points at the part by
        // its position. For GO with left_as true the first two parts start switched on; if the
        // state turned one off, its place would read '!' instead of '-' and the strings would
        // differ.
        string actual = "";
        for (int i = 0; i < parts.Length; i++)
            actual += shown[i] == '-' ? (parts[i].ActiveSelf == left_as ? '-' : '!') : parts[i].ActiveSelf ? '1' : '0';
        Assert.Equal(shown, actual);
        Assert.False(s.Input.fire_button_down); // a press never carries over into the next state
        Assert.Equal(state, g.gameState);
    }

    [Fact]
    public void Going_from_ready_to_the_race_and_out_again_leaves_the_profile_alone_and_only_a_win_saves_the_next_level()
    {
        var s = Start();
        var g = s.Gameplay;
        // Text and write count are both kept, since a needless save of identical data would change
        // only the count.
        string stored = _store.GetString("user_data", "");
        int writes = _store.WriteCount;

        // The walk passes through a loss and through the menu state, and it ends in GO so that the
        // CLEARED below counts as a real win.
        foreach (var state in new[] { GameState.MATCHMAKING, GameState.COUNTDOWN, GameState.GO, GameState.LOST, GameState.READY, GameState.INACTIVE, GameState.READY, GameState.GO })
            g.set_state(state);
        Assert.Equal((writes, stored), (_store.WriteCount, _store.GetString("user_data", "")));

        g.set_state(GameState.CLEARED);
        Assert.Contains("\"current_level\":1", _store.GetString("user_data", ""));
        Assert.Equal(1, g.current_level_index);
    }

    /// <summary>
    /// Lets a theory row choose between the controller's two reports, player_finished_level and
    /// player_lost_level.
    /// </summary>
    public enum Outcome { Cleared, Lost }

    [Theory]
    [InlineData(Outcome.Cleared)]
    [InlineData(Outcome.Lost)]
    public void The_end_of_a_race_shows_its_own_screen_camera_and_pose_and_calls_for_a_reload(Outcome outcome)
    {
        var s = Start();
        var g = s.Gameplay;
        g.set_state(GameState.GO);
        // A value set by hand, so the text on the win screen can be traced to this counter.
        s.Player.coins_collected = 7;
        // Hidden beforehand so that the check below can tell a win, which brings the counter back,
        // from a loss, which leaves it hidden.
        s.Coins.SceneObject.SetActive(false);
        // Taken before the outcome is reported, so the checks look at the finish line of the level
        // just raced.
        var finish = g.current_track.finish_line;

        if (outcome == Outcome.Cleared) g.player_finished_level();
        else g.player_lost_level();

        bool won = outcome == Outcome.Cleared;
        var view = won ? finish.reset_camera : finish.reset_camera_arial;
        Assert.Equal(view.camera_position.LocalPosition, s.CameraRig.Controller.camera_target_pos);
        Assert.Equal((won, !won), (s.LevelComplete.SceneObject.ActiveSelf, s.LevelFailed.SceneObject.ActiveSelf));
        Assert.Equal(won, finish.fx.IsPlaying); // the confetti is for a win only
        Assert.Equal(won, s.Coins.SceneObject.ActiveSelf); // the total is in view while the coins are taken
        if (won) Assert.Equal("7", s.LevelComplete.text_coins_collected.Text);
        Assert.Equal(won ? PlayerTrackController.PlayerState.GO : PlayerTrackController.PlayerState.LOST, s.Player.player_state);
        // Both outcomes ask for a reload and the index decides what is loaded: a win moves it from
        // 0 to 1, a loss keeps 0 and so repeats the same level.
        Assert.True(g.must_load_level);
        Assert.Equal(won ? 1 : 0, g.current_level_index);
    }

    // Every state but the race itself, with each outcome reported in it.
    [Theory]
    [InlineData(GameState.INACTIVE, Outcome.Cleared)]
    [InlineData(GameState.READY, Outcome.Cleared)]
    [InlineData(GameState.MATCHMAKING, Outcome.Cleared)]
    [InlineData(GameState.COUNTDOWN, Outcome.Cleared)]
    [InlineData(GameState.CLEARED, Outcome.Cleared)]
    [InlineData(GameState.LOST, Outcome.Cleared)]
    [InlineData(GameState.INACTIVE, Outcome.Lost)]
    [InlineData(GameState.READY, Outcome.Lost)]
    [InlineData(GameState.MATCHMAKING, Outcome.Lost)]
    [InlineData(GameState.COUNTDOWN, Outcome.Lost)]
    [InlineData(GameState.CLEARED, Outcome.Lost)]
    [InlineData(GameState.LOST, Outcome.Lost)]
    public void An_outcome_reported_outside_the_race_is_recorded_and_does_nothing_else(GameState before, Outcome outcome)
    {
        var s = Start();
        var g = s.Gameplay;
        g.set_state(before);
        // The snapshots are taken after entering the state, because that step may itself move the
        // camera or switch panels; only changes made by the report should count.
        var camera = s.CameraRig.Controller.camera_target_pos;
        string stored = _store.GetString("user_data", "");
        var panels = (g.ready_panel.ActiveSelf, g.level_panel.ActiveSelf, g.count_down_panel.ActiveSelf, s.Coins.SceneObject.ActiveSelf);
        var pose = s.Player.player_state;

        if (outcome == Outcome.Cleared) g.player_finished_level();
        else g.player_lost_level();

        Assert.Equal(outcome == Outcome.Cleared ? GameState.CLEARED : GameState.LOST, g.gameState);
        Assert.False(s.LevelComplete.SceneObject.ActiveSelf || s.LevelFailed.SceneObject.ActiveSelf);
        Assert.False(g.current_track.finish_line.fx.IsPlaying);
        Assert.Equal(camera, s.CameraRig.Controller.camera_target_pos);
        Assert.Equal(panels, (g.ready_panel.ActiveSelf, g.level_panel.ActiveSelf, g.count_down_panel.ActiveSelf, s.Coins.SceneObject.ActiveSelf));
        Assert.Equal(pose, s.Player.player_state);
        // This holds for the CLEARED rows too: there the state was entered from READY rather than
        // GO, so neither entering it nor reporting a win in it advances the level.
        Assert.Equal((0, false), (g.current_level_index, g.must_load_level));
        Assert.Equal(stored, _store.GetString("user_data", ""));
    }

    /// <summary>
    /// Picks which of the three runners falls, since each has its own restart to be cancelled.
    /// </summary>
    public enum Runner { Player, RightBot, LeftBot }

    [Theory]
    [InlineData(Runner.Player)]
    [InlineData(Runner.RightBot)]
    [InlineData(Runner.LeftBot)]
    public void Quitting_just_after_a_runner_came_back_keeps_it_out_of_the_ready_screen(Runner which)
    {
        // Lanes of 60 instead of the default 6 leave room for the fall and the comeback.
        var s = Start(middle: 60f, right: 60f, left: 60f);
        var g = s.Gameplay;
        g.set_state(GameState.MATCHMAKING);
        g.set_state(GameState.COUNTDOWN);
        g.set_state(GameState.GO);
        var runner = which switch { Runner.Player => s.Player, Runner.RightBot => s.BotRight, _ => s.BotLeft };
        runner.die(false);
        // Back at the checkpoint, its restart a tenth of a second away.
        Assert.True(s.World.RunUntil(() => runner.player_state == PlayerTrackController.PlayerState.READY, 3, Dt));

        g.leave_race();
        // The condition is never true, so the world runs for the full limit. That is well past the
        // pending restart, which would put the runner back in the race here if leaving had not
        // cancelled it.
        s.World.RunUntil(() => false, 2, Dt);

        Assert.Equal(GameState.READY, g.gameState);
        Assert.Equal(PlayerTrackController.PlayerState.READY, s.Player.player_state);
        // Both bots are checked whichever runner fell, because a late restart must not bring
        // either back.
        Assert.All(new[] { s.BotRight, s.BotLeft }, b =>
        {
            Assert.Equal(PlayerTrackController.PlayerState.INACTIVE, b.player_state);
            Assert.False(b.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Quitting_the_opponent_search_reveals_no_opponent_afterwards()
    {
        var s = Start();
        s.Gameplay.set_state(GameState.MATCHMAKING);
        // Opponents announced before the quit are legitimate, so only lines logged from here on
        // may count against it.
        DebugLog.Clear();

        s.Gameplay.leave_race();
        // Gives any reveal still scheduled the time to happen and be logged.
        s.World.RunUntil(() => false, 3, Dt);

        Assert.False(s.Matchmaking.SceneObject.ActiveSelf);
        Assert.DoesNotContain(DebugLog.Lines(), l => l.StartsWith("matchmaking: opponent"));
    }

    [Fact]
    public void Each_level_hands_its_bot_skill_to_both_bots_when_it_is_loaded()
    {
        var s = Start(levels: 2, build: (w, root, m) =>
        {
            var textures = TestCourse.Levels(2)(w, root, m);
            for (int i = 0; i < root.ChildCount; i++)
            {
                // The first level gets stop 0.1 and perfect false, the second 0.2 and true. Locals
                // inside the loop body give each lambda its own pair, whereas a captured i would
                // be shared by all of them.
                float stop = 0.1f * (i + 1);
                bool perfect = i == 1;
                root.GetChild(i).SceneObject.AddComponent<BotSkill>(b => { b.perfect = perfect; b.stop_min = stop; });
            }
            return textures;
        });
        // The same two controllers are checked before and after the second load, so the values
        // must be replaced on the existing bots.
        var bots = new[] { s.BotRight.bot_controller, s.BotLeft.bot_controller };
        Assert.All(bots, b => Assert.Equal((false, 0.1f), (b.perfect, b.slow_stop_min)));

        // The index selects the level and the flag requests the load, but nothing is loaded until
        // READY is entered.
        s.Gameplay.current_level_index = 1;
        s.Gameplay.must_load_level = true;
        s.Gameplay.set_state(GameState.READY);

        Assert.All(bots, b => Assert.Equal((true, 0.2f), (b.perfect, b.slow_stop_min)));
    }

    [Fact]
    public void A_level_past_the_platform_textures_wears_the_last_one_and_says_so()
    {
        var s = Start(build: (w, root, m) =>
        {
            var textures = TestCourse.Levels(25)(w, root, m);
            // All 25 levels stay, but only textures 0 and 1 are handed back. Index 22 falls in the
            // third block of ten and would need texture 2, so the last one, 1, is used.
            return textures.Take(2).ToArray();
        });
        var g = s.Gameplay;
        g.current_level_index = 22;
        g.must_load_level = true;

        g.set_state(GameState.READY);

        Assert.Equal("LEVEL 23", g.text_level.Text);
        Assert.Same(g.platform_textures[1], s.PlatformMaterial.MainTexture);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("no platform texture for level index 22"));
    }

    [Fact]
    public void After_a_progress_reset_from_further_on_the_ready_screen_goes_back_to_the_first_level()
    {
        var s = Start(levels: 3);
        var g = s.Gameplay;
        g.set_state(GameState.GO);
        g.player_finished_level();
        s.LevelComplete.on_close_button();
        // Closing the win screen leads back to READY only after some simulated time, so the world
        // has to run until it arrives.
        s.World.RunUntil(() => g.gameState == GameState.READY, 3, Dt);
        Assert.Equal("LEVEL 2", g.text_level.Text);

        DataManager.instance.set_level(0); // the stored progress was reset
        // The order matters: the stored level is already 0 when the controller forgets its own
        // progress, and READY comes last because it does the loading.
        g.forget_level_progress();
        g.set_state(GameState.READY);

        Assert.Equal("LEVEL 1", g.text_level.Text);
        Assert.True(g.levels_objects[0].ActiveSelf);
    }
    [Fact]
    public void No_level_is_switched_on_before_the_first_ready_screen_loads_one()
    {
        // Built by hand rather than through Start, whose tick would already have loaded the first
        // level.
        Singletons.Reset();
        var world = new World(11);
        var s = GameScene.Build(world, new GameSetup { Store = _store, BuildLevels = TestCourse.Levels(4) });

        Assert.Equal(4, s.Gameplay.levels_objects.Length);
        Assert.All(s.Gameplay.levels_objects, o => Assert.False(o.ActiveSelf));
        world.Tick(Dt);
        Assert.Equal(new[] { true, false, false, false }, s.Gameplay.levels_objects.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void The_ready_screen_puts_the_player_alone_at_the_start_of_every_lane_with_the_camera_on_it()
    {
        var s = Start(middle: 60f, right: 60f, left: 60f);
        var g = s.Gameplay;
        g.set_state(GameState.MATCHMAKING);
        g.set_state(GameState.COUNTDOWN);
        g.set_state(GameState.GO);
        // Two seconds of racing with the button held, so that the return to READY does not begin
        // from an untouched scene.
        s.Input.on_fire_button(true);
        s.World.RunUntil(() => false, 2, Dt);
        s.Input.on_fire_button(false);
        var lanes = new[] { g.current_track, g.current_track_right, g.current_track_left };
        // As if each runner had passed a checkpoint in the race just run.
        foreach (var lane in lanes) lane.checkpoint_track_point = lane.starting_track_point.next_points[0];
        var camera = s.CameraRig.Controller;
        // Pointed at a bot on purpose, so the check on the target fails unless READY aims the
        // camera at the player again.
        camera.target = s.BotRight.Transform;

        // No outcome was reported in this race, so the reload has to be requested by hand.
        g.must_load_level = true;
        g.set_state(GameState.READY);

        Assert.All(lanes, lane => Assert.Same(lane.starting_track_point, lane.checkpoint_track_point));
        Assert.Equal(g.current_track.starting_track_point.Transform.Position, s.Player.Transform.Position);
        Assert.All(new[] { s.BotRight, s.BotLeft }, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Same(s.Player.Transform, camera.target);
        Assert.Equal(s.Player.Transform.Position, camera.Transform.Position); // a hard cut, not a glide
    }

    [Fact]
    public void Levels_without_platform_textures_keep_the_platform_as_it_is()
    {
        var s = Start(build: (w, root, m) =>
        {
            TestCourse.Levels(2)(w, root, m);
            // The levels are built for their side effect on root and their textures are dropped.
            // Reaching READY shows that an empty list is never indexed.
            return Array.Empty<Texture2D>();
        });

        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.Null(s.PlatformMaterial.MainTexture);
        Assert.Equal("LEVEL 1", s.Gameplay.text_level.Text);
    }

    [Fact]
    public void Each_fade_into_the_next_step_of_the_road_is_lifted_again()
    {
        var s = Start();
        var fade = s.Overlay.Fade;
        // Waits out the opening fade, so the covers checked later belong to the steps that follow
        // the play button.
        s.World.RunUntil(() => !fade.background.Enabled, 3, Dt);

        s.Gameplay.on_button_play();
        // The state is awaited before the cover: right after the button the background may not be
        // enabled yet, and waiting for it to be off would succeed at once.
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.MATCHMAKING, 3, Dt));
        Assert.True(s.World.RunUntil(() => !fade.background.Enabled, 1.5f, Dt), "the matchmaking screen stayed covered");
        // No call is made here, because the opponent search moves on to the countdown by itself.
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.COUNTDOWN, 5, Dt));
        Assert.True(s.World.RunUntil(() => !fade.background.Enabled, 1.5f, Dt), "the countdown stayed covered");
    }

    [Theory]
    [InlineData(GameState.READY)]
    [InlineData(GameState.GO)]
    [InlineData(GameState.CLEARED)]
    public void Resetting_the_camera_after_a_loss_does_nothing_outside_the_lost_screen(GameState state)
    {
        var s = Start();
        var g = s.Gameplay;
        g.set_state(state);
        var camera = s.CameraRig.Controller;
        // The bot is not what the camera normally follows, so a reset that wrongly ran would show
        // up as a changed target.
        camera.target = s.BotLeft.Transform;
        var view = camera.camera_target_pos;

        g.camera_reset_lost();

        Assert.Same(s.BotLeft.Transform, camera.target);
        Assert.Equal(view, camera.camera_target_pos);
    }
}
