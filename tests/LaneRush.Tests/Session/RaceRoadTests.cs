/*
 * Plays the game scene from the ready screen through matchmaking, countdown and race to the result
 * screens, checking states, panels, runners, coins and camera on the way. Start builds a fresh
 * scene on a chosen course, and RunUntilState ticks the world in fixed steps until a state arrives
 * or the time limit fails the test. Most tests press play, wait for GO and then hold the fire
 * button to make the player run. Who wins is steered by the lane lengths given to
 * TestCourse.Levels: with a clear road, the shortest lane finishes first.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>Whole races through the real game scene, driven only by ticking the world and pressing what a
/// player presses.</summary>
[Collection(ProcessWideState.Name)]
public class RaceRoadTests
{
    private const float Dt = 1f / 60f;

    // A short course with every danger of a race: a spinning blade and a gap.
    private const string HazardCourse = """
        { "levels": [ { "name": "Test Run", "pieces": [
            { "kind": "start" },
            { "kind": "straight", "length": 6, "coins": 2 },
            { "kind": "blade", "speed": 0.6, "wait": 1.0 },
            { "kind": "gap", "gap": 2 },
            { "kind": "straight", "length": 6 },
            { "kind": "finish" } ] } ] }
        """;

    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// Singletons are reset before the build because the controllers are shared by the whole
    /// process. The fixed world seed keeps races repeatable, and the single tick lets the scene run
    /// its first frame before a test looks at it.
    /// </summary>
    private GameScene Start(Func<World, Transform, Material, Texture2D[]> levels)
    {
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(21);
        var scene = GameScene.Build(world, new GameSetup { Store = _store, BuildLevels = levels });
        world.Tick(Dt);
        return scene;
    }

    /// <summary>
    /// Returns the world clock's exact time on arrival, so a caller can subtract two results to
    /// measure a stage. On a timeout the message names the state the game was stuck in.
    /// </summary>
    private static double RunUntilState(GameScene s, GameState state, float maxSeconds)
    {
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == state, maxSeconds, Dt),
            $"expected {state} within {maxSeconds} s, still {s.Gameplay.gameState}");
        return s.World.Clock.TimeExact;
    }

    [Fact]
    public void Play_goes_through_matchmaking_and_countdown_with_their_two_second_delays()
    {
        var s = Start(TestCourse.Levels(1));
        // fadeTime is used as a speed, not a duration: a value of 2 would give 1 / 2 + 0.1 = 0.6
        // seconds until the screen is covered and the state may change.
        var fadeIn = 1f / s.Overlay.Fade.fadeTime + 0.1f;

        double pressed = s.World.Clock.TimeExact;
        s.Gameplay.on_button_play();
        // Pressing play only starts the fade; the state must not change before the screen is
        // covered.
        Assert.Equal(GameState.READY, s.Gameplay.gameState);

        double matchmaking = RunUntilState(s, GameState.MATCHMAKING, 5);
        // The tolerance of 0.05 seconds is three frames at this step.
        Assert.InRange(matchmaking - pressed, fadeIn - 0.05, fadeIn + 0.05);
        Assert.True(s.Matchmaking.SceneObject.ActiveSelf);
        Assert.False(s.Gameplay.SceneObject.ActiveSelf);
        Assert.Equal(PlayerTrackController.PlayerState.READY, s.BotRight.player_state);
        // The bots must race in the skins the matchmaking screen showed for their sides.
        Assert.Equal(s.Matchmaking.right_index, s.BotRight.current_skin_index);
        Assert.Equal(s.Matchmaking.left_index, s.BotLeft.current_skin_index);

        double countdown = RunUntilState(s, GameState.COUNTDOWN, 10);
        // Two seconds of matchmaking are followed by another fade, so both times add up here.
        Assert.InRange(countdown - matchmaking, 2 + fadeIn - 0.05, 2 + fadeIn + 0.05);
        Assert.False(s.Matchmaking.SceneObject.ActiveSelf);
        Assert.True(s.Gameplay.count_down_panel.ActiveSelf);

        double go = RunUntilState(s, GameState.GO, 5);
        // No fade lies between countdown and GO, so only the two seconds count, within less than
        // two frames.
        Assert.InRange(go - countdown, 2 - 0.03, 2 + 0.03);
        Assert.True(s.Gameplay.go_panel.ActiveSelf);
        Assert.True(s.Input.SceneObject.ActiveSelf);
        Assert.All(new[] { s.Player, s.BotRight, s.BotLeft }, r => Assert.Equal(PlayerTrackController.PlayerState.GO, r.player_state));
    }

    [Fact]
    public void Three_runners_race_over_a_hazard_and_a_gap_to_the_end_and_the_race_is_decided()
    {
        var s = Start((w, root, m) => LevelLibrary.BuildLevels(w, root, m, HazardCourse));
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);

        s.Input.on_fire_button(true); // a player who only holds the button
        // The result is not checked here because a race still running after 90 seconds fails the
        // next assert, its state being GO.
        s.World.RunUntil(() => s.Gameplay.gameState != GameState.GO, 90, Dt);

        // The blade and the gap can cost any runner time, so either outcome is accepted; what must
        // hold is that exactly one runner wins and the matching screen shows.
        Assert.Contains(s.Gameplay.gameState, new[] { GameState.CLEARED, GameState.LOST });
        var winners = new[] { s.Player, s.BotRight, s.BotLeft }.Count(r => r.player_state == PlayerTrackController.PlayerState.WIN);
        Assert.Equal(1, winners);
        if (s.Gameplay.gameState == GameState.LOST) Assert.True(s.LevelFailed.SceneObject.ActiveSelf);
        else Assert.True(s.LevelComplete.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bot_finishing_first_loses_the_level_and_continuing_replays_it()
    {
        // The right lane is the shortest at 6 against 8 and 40, so the right bot wins while the
        // player is still on the road.
        var s = Start(TestCourse.Levels(2, middle: 40f, right: 6f, left: 8f, coins: 2));
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);

        RunUntilState(s, GameState.LOST, 20);
        Assert.Equal(PlayerTrackController.PlayerState.WIN, s.BotRight.player_state);
        Assert.Equal(PlayerTrackController.PlayerState.LOST, s.Player.player_state);
        // After a loss the camera follows the winning bot with the finish's reset_camera_arial
        // view; camera_reset_lost below brings it back to the player with the reset_camera view.
        Assert.Same(s.BotRight.Transform, s.CameraRig.Controller.target);
        Assert.True(s.LevelFailed.SceneObject.ActiveSelf);
        var finish = s.Gameplay.current_track.finish_line;
        Assert.Equal(finish.reset_camera_arial.camera_position.LocalPosition, s.CameraRig.Controller.camera_target_pos);

        s.Gameplay.camera_reset_lost();
        Assert.Same(s.Player.Transform, s.CameraRig.Controller.target);
        Assert.Equal(finish.reset_camera.camera_position.LocalPosition, s.CameraRig.Controller.camera_target_pos);

        // Held across the replay so the same object can be checked again afterwards: the level is
        // reset in place, not built anew.
        var coin = s.Gameplay.levels_objects[0].GetComponentInChildren<CoinController>(true);
        Assert.False(coin.SceneObject.ActiveSelf); // picked on the way
        s.LevelFailed.on_continue();
        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.Equal("LEVEL 1", s.Gameplay.text_level.Text);
        // A loss must leave the saved level where it was.
        Assert.Equal(0, DataManager.instance.user_data.current_level);
        // The same level, laid out afresh: its coins are back and the player stands at its start.
        Assert.Same(s.Gameplay.levels_objects[0], s.Gameplay.current_track.SceneObject);
        Assert.True(coin.SceneObject.ActiveSelf && coin.collider.Enabled);
        Assert.Equal(s.Gameplay.current_track.starting_track_point.Transform.Position, s.Player.Transform.Position);
    }

    [Fact]
    public void Winning_takes_the_race_coins_once_and_the_next_ready_loads_the_next_level()
    {
        // The middle lane is 6 long against 30 for both bots, so the player wins after picking up
        // all three coins.
        var s = Start(TestCourse.Levels(2, middle: 6f, right: 30f, left: 30f, coins: 3));
        int coinsBefore = DataManager.instance.user_data.coins_count;
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);

        RunUntilState(s, GameState.CLEARED, 20);
        Assert.Equal(3, s.Player.coins_collected);
        // The next level is already saved when the result screen appears, before any button is
        // pressed.
        Assert.Equal(1, DataManager.instance.user_data.current_level);
        Assert.True(s.LevelComplete.SceneObject.ActiveSelf);
        Assert.True(s.Coins.SceneObject.ActiveSelf);

        s.LevelComplete.on_close_button();
        // The second press stands for a double tap; the total at the end shows that it pays
        // nothing more.
        s.LevelComplete.on_close_button();
        RunUntilState(s, GameState.READY, 5);
        Assert.Equal("LEVEL 2", s.Gameplay.text_level.Text);
        Assert.Equal(coinsBefore + 3, DataManager.instance.user_data.coins_count);
    }

    [Fact]
    public void Next_level_goes_from_the_cleared_screen_straight_into_matchmaking_on_the_next_level()
    {
        var s = Start(TestCourse.Levels(2, middle: 6f, right: 30f, left: 30f));
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);
        RunUntilState(s, GameState.CLEARED, 20);
        // The button is released so the hold from this race does not carry over into the next one.
        s.Input.on_fire_button(false);

        s.Gameplay.on_button_next_level();
        // Checked without a tick in between: unlike play on the ready screen, this button changes
        // the state at once and loads the next level in the same call.
        Assert.Equal(GameState.MATCHMAKING, s.Gameplay.gameState);
        Assert.Equal("LEVEL 2", s.Gameplay.text_level.Text);
        Assert.Same(s.Gameplay.levels_objects[1], s.Gameplay.current_track.SceneObject);
        Assert.True(s.Matchmaking.SceneObject.ActiveSelf);
        Assert.Equal(PlayerTrackController.PlayerState.READY, s.Player.player_state);
        Assert.Equal(PlayerTrackController.PlayerState.READY, s.BotRight.player_state);
        // Confirms that the shortcut still leads through the countdown into a race.
        RunUntilState(s, GameState.GO, 15);
    }

    [Fact]
    public void Continue_after_fail_reloads_the_same_level_and_races_at_once()
    {
        var s = Start(TestCourse.Levels(2, middle: 40f, right: 6f, left: 8f, coins: 2));
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);
        RunUntilState(s, GameState.LOST, 20);
        s.Input.on_fire_button(false);
        var coin = s.Gameplay.levels_objects[0].GetComponentInChildren<CoinController>(true);
        Assert.False(coin.SceneObject.ActiveSelf); // picked on the way

        s.Gameplay.continue_after_fail();
        // No tick runs between the call and these checks, so the reload, the return to the start
        // and the GO state must all be complete when the call returns, with no matchmaking or
        // countdown.
        Assert.Equal(GameState.GO, s.Gameplay.gameState);
        Assert.Equal("LEVEL 1", s.Gameplay.text_level.Text);
        Assert.Same(s.Gameplay.levels_objects[0], s.Gameplay.current_track.SceneObject);
        Assert.True(coin.SceneObject.ActiveSelf && coin.collider.Enabled); // the level was laid out afresh
        Assert.Equal(0, s.Player.coins_collected);
        Assert.Equal(s.Gameplay.current_track.starting_track_point.Transform.Position, s.Player.Transform.Position);
        Assert.All(new[] { s.Player, s.BotRight, s.BotLeft }, r => Assert.Equal(PlayerTrackController.PlayerState.GO, r.player_state));
    }

    [Fact]
    public void A_death_clears_the_race_coins_and_the_coins_picked_before_it_stay_hidden_after_the_respawn()
    {
        // The bots' lanes are 60 long, which keeps the race open while the player dies and runs
        // again.
        var s = Start(TestCourse.Levels(1, middle: 40f, right: 60f, left: 60f, coins: 3));
        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Player.coins_collected == 3, 10, Dt));
        s.Input.on_fire_button(false);
        s.World.RunFrames(60); // the pick-up clips end and the coins hide

        // The death is triggered directly because this course has no hazard to run into.
        s.Player.die(false);
        Assert.True(s.World.RunUntil(() => s.Player.player_state == PlayerTrackController.PlayerState.GO, 3, Dt));
        s.World.RunFrames(30);
        // With the button released the player does not move in the 30 frames after respawning, so
        // its position must still equal the start exactly.
        Assert.Equal(s.Gameplay.current_track.starting_track_point.Transform.Position, s.Player.Transform.Position);
        Assert.Equal(0, s.Player.coins_collected);
        var coins = s.Gameplay.levels_objects[0].GetComponentsInChildren<CoinController>(true);
        // The count comes first because a check over an empty list would pass without testing
        // anything.
        Assert.Equal(3, coins.Count);
        Assert.All(coins, c => Assert.False(c.SceneObject.ActiveSelf || c.collider.Enabled));

        // Running over the same stretch again picks nothing up.
        s.Input.on_fire_button(true);
        // Two seconds of running from the start cover the stretch where the coins lay.
        s.World.RunFrames(120);
        Assert.Equal(0, s.Player.coins_collected);
    }

    [Fact]
    public void The_camera_rig_enters_a_camera_zone_through_physics_and_takes_its_view()
    {
        const string tunnel = """
            { "levels": [ { "name": "Tunnel", "pieces": [
                { "kind": "start" }, { "kind": "straight", "length": 6 }, { "kind": "tunnel" },
                { "kind": "straight", "length": 6 }, { "kind": "finish" } ] } ] }
            """;
        var s = Start((w, root, m) => LevelLibrary.BuildLevels(w, root, m, tunnel));
        // The tag and the view height below 5 pick the tunnel's own zone out of the ResetCamera
        // components in the level.
        var zone = s.Gameplay.levels_objects[0].GetComponentsInChildren<ResetCamera>(true)
            .First(r => r.SceneObject.Tag == PieceKit.CameraTag && r.camera_position.LocalPosition.Y < 5f);
        var camera = s.CameraRig.Controller;
        // If the camera already had the zone's view, the wait below would succeed at once and
        // prove nothing.
        Assert.NotEqual(zone.camera_position.LocalPosition, camera.camera_target_pos);

        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => camera.camera_target_pos == zone.camera_position.LocalPosition, 20, Dt),
            "the rig never took the tunnel's view");
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_like_its_own_button()
    {
        var s = Start(TestCourse.Levels(2, middle: 40f, right: 6f, left: 8f));
        s.Overlay.MessageBox.show("hello");
        s.World.Ui.QueueKey(UiKey.Escape);
        // Half a second gives the message box time to close before it is checked.
        s.World.RunFrames(30, Dt);
        Assert.False(s.Overlay.MessageBox.SceneObject.ActiveSelf);

        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.Input.on_fire_button(true);
        RunUntilState(s, GameState.LOST, 20);

        s.World.Ui.QueueKey(UiKey.Escape);
        // One tick is enough here: Escape on the failed screen must go straight back to READY, as
        // its continue button does.
        s.World.Tick(Dt);
        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.False(s.LevelFailed.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_player_marker_shows_until_the_race_is_a_few_seconds_old()
    {
        // All lanes are 60 long, so the race is still running when the marker is checked for the
        // last time.
        var s = Start(TestCourse.Levels(1, middle: 60f, right: 60f, left: 60f));
        var marker = s.Player.GetComponent<PlayerMarker>();
        s.World.Tick(Dt);
        Assert.True(marker.arrow.ActiveSelf);

        s.Gameplay.on_button_play();
        RunUntilState(s, GameState.GO, 15);
        s.World.RunFrames(60, Dt);
        Assert.True(marker.arrow.ActiveSelf);
        // Together with the 60 frames above this makes 210 frames, or 3.5 seconds after GO, so the
        // marker has to vanish between 1 and 3.5 seconds into the race.
        s.World.RunFrames(150, Dt);
        Assert.False(marker.arrow.ActiveSelf);
    }
}
