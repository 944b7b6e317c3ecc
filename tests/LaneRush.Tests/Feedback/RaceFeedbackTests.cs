/*
 * Steps a complete game scene frame by frame and reads what its effects, HUD and audio sources
 * report. Build resets the process-wide singletons, makes a scene over an in-memory store and
 * ticks once; Race goes on from there, pressing play and running the clock to GO. A test then
 * works the fire input or kills a runner directly, and runs a counted number of frames before it
 * asserts, so those counts are tied to the timing of the effects. MatchmakingLiveTests takes the
 * same path but stops in the lobby and watches its labels while the opponents arrive.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Session;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Feedback;

/// <summary>What a race shows and plays around its rules: deaths, respawns, coins, places, the countdown,
/// the hint, the result card and the runners' motion, all through the real game scene.</summary>
[Collection(ProcessWideState.Name)]
public class RaceFeedbackTests
{
    /// <summary>
    /// One frame in seconds: the frame counts below divide by 60, so RunFrames(40) is about 0.67 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The coins lie before the conveyor, so a test can count them, or see a full stride without a
    /// trail, before the runner is boosted.
    /// </summary>
    private const string CoinCourse = """
        { "levels": [ { "name": "Coins", "pieces": [
            { "kind": "start" },
            { "kind": "straight", "length": 8, "coins": 3 },
            { "kind": "boost", "length": 10 },
            { "kind": "straight", "length": 6 },
            { "kind": "finish" } ] } ] }
        """;

    /// <summary>
    /// The singletons are reset before the world exists, so that settings and state left by an
    /// earlier test don't reach the new scene.
    /// </summary>
    private static GameScene Build(Func<World, Transform, Material, Texture2D[]> levels)
    {
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(9);
        var scene = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore(), BuildLevels = levels });
        world.Tick(Dt);
        return scene;
    }

    /// <summary>
    /// RunUntil returns false when its 15 simulated seconds run out, so a race that never starts
    /// fails here and not in a later, less telling assertion.
    /// </summary>
    private static GameScene Race(Func<World, Transform, Material, Texture2D[]> levels)
    {
        var s = Build(levels);
        s.Gameplay.on_button_play();
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        return s;
    }

    private static Func<World, Transform, Material, Texture2D[]> Course(string json) => (w, root, m) => LevelLibrary.BuildLevels(w, root, m, json);

    private static RunnerDeathEffects Effects(PlayerTrackController r) => r.GetComponent<RunnerDeathEffects>();

    [Fact]
    public void The_players_death_stops_time_a_moment_flashes_the_edge_and_shakes_and_a_bots_only_sparks()
    {
        var s = Race(TestCourse.Levels(1, middle: 30, right: 30, left: 30));
        s.World.RunFrames(10);

        // The bot dies first, while time, flash and camera are untouched: after the player's death
        // the checks that a bot leaves them alone could not tell the two apart.
        s.BotRight.die(true);
        s.World.Tick(Dt);
        Assert.True(Effects(s.BotRight).sparks.Count > 0);
        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.Equal(0f, s.Hud.Flash.Alpha);

        s.Player.die(true);
        s.World.Tick(Dt);
        Assert.True(Effects(s.Player).sparks.Count > 0);
        Assert.True(s.World.Clock.TimeScale < 0.1f, "no hit-stop");
        Assert.True(s.Hud.Flash.Alpha > 0.5f, "no edge flash");
        Assert.True(s.CameraRig.Shake.Strength > 0.2f, "no shake");
        Assert.Contains("debris", s.Audio.source_3.Played);

        // After two thirds of a second the effects must have ended exactly, not nearly: a time
        // scale just below 1 or a small leftover camera offset would stay for the rest of the
        // race.
        s.World.RunFrames(40);
        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.Equal(0f, s.Hud.Flash.Alpha);
        Assert.Equal(0f, s.CameraRig.Shake.Strength);
        Assert.Equal(Vector3.Zero, s.CameraRig.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void Under_reduced_motion_a_death_leaves_the_camera_on_its_path_frame_by_frame_with_no_stop_or_flash()
    {
        Singletons.Reset();
        DebugLog.Clear();
        var store = new MemoryPreferenceStore();
        // The preference has to be in the store before GameScene.Build gets it. Build and Race
        // make their own empty store, which is why their steps are written out here.
        store.SetString(GameSettings.ReducedMotionKey, "1");
        var world = new World(9);
        var s = GameScene.Build(world, new GameSetup { Store = store, BuildLevels = TestCourse.Levels(1, middle: 30, right: 30, left: 30) });
        world.Tick(Dt);
        s.Gameplay.on_button_play();
        Assert.True(world.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        // Thirty frames of running put the camera in motion, so the loop below compares it with a
        // moving path and not with a resting one.
        s.Input.on_fire_button(true);
        world.RunFrames(30);

        // The shake's own transform sits under a parent that carries the camera's path. Any shake
        // would show as a local offset or turn here, so zero, identity and the parent's position
        // together mean that the path is followed undisturbed.
        var lens = s.CameraRig.Shake.Transform;
        var pose = lens.Parent;
        s.Player.die(true);
        s.BotRight.die(true);
        for (int frame = 0; frame < 150; frame++) // through the death, the respawn and off again
        {
            world.Tick(Dt);
            Assert.Equal(Vector3.Zero, lens.LocalPosition);
            Assert.Equal(Quaternion.Identity, lens.LocalRotation);
            Assert.Equal(pose.Position, lens.Position);
            Assert.Equal(1f, world.Clock.TimeScale);
            Assert.Equal(0f, s.Hud.Flash.Alpha);
            if (frame == 0) Assert.True(Effects(s.Player).sparks.Count > 0, "the death still shows where it happened");
        }
        Assert.Contains("debris", s.Audio.source_3.Played);
    }

    [Fact]
    public void Reduced_motion_calms_the_finish_confetti()
    {
        // The race need not start for this: the finish line is already in the built level, and the
        // search takes in inactive objects too. apply is called by hand after the setting changes,
        // so no frame has to pass.
        var s = Build(Course(CoinCourse));
        var finish = s.Gameplay.levels_root.SceneObject.GetComponentInChildren<FinishLine>(true);
        var comfort = finish.GetComponent<MotionComfort>();
        comfort.apply();
        Assert.Equal(1f, finish.fx.Intensity);
        GameSettings.instance.change_reduced_motion(true);
        comfort.apply();
        Assert.Equal(MotionComfort.Calm, finish.fx.Intensity);
        finish.fx.Play();
        // At least one piece must appear, since calm does not mean none. The cast drops the
        // fraction of the reduced burst, and the added 1 leaves room for a count that was rounded
        // up.
        Assert.InRange(finish.fx.Count, 1, (int)(finish.fx.BurstCount * MotionComfort.Calm) + 1);
    }

    [Fact]
    public void A_respawned_runner_fades_in_at_its_checkpoint_instead_of_appearing_at_once()
    {
        var s = Race(TestCourse.Levels(1, middle: 30, right: 30, left: 30));
        s.World.RunFrames(10);
        s.Player.die(true);
        Assert.True(s.World.RunUntil(() => s.Player.player_state == PlayerTrackController.PlayerState.READY, 3, Dt));
        // READY may be set after the fade has had its turn in that frame; one more tick lets the
        // fade begin before it is read.
        s.World.Tick(Dt);

        var rig = s.Player.player_skin_object.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so without this check a skin with no renderers would
        // satisfy the three fade checks below.
        Assert.NotEmpty(rig);
        Assert.All(rig, r => Assert.InRange(r.Fade, 0f, 0.2f));
        // The fade is sampled at about 1, 16 and 46 frames after the respawn: nearly invisible,
        // part-way, then exactly 1. A runner that appeared at once would fail the first sample,
        // and one that never finished its fade the last.
        s.World.RunFrames(15);
        Assert.All(rig, r => Assert.InRange(r.Fade, 0.2f, 0.95f));
        s.World.RunFrames(30);
        Assert.All(rig, r => Assert.Equal(1f, r.Fade));
        Assert.Contains("respawn", s.Audio.source_3.Played);
    }

    [Fact]
    public void A_coin_taken_pops_a_plus_one_and_counts_in_the_race_hud()
    {
        var s = Race(Course(CoinCourse));
        Assert.Equal("0", s.Hud.RaceCoins.label.Text);
        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Player.coins_collected == 1, 10, Dt), "no coin taken");
        // The count is raised during the tick that ends RunUntil; the further tick gives the HUD a
        // frame in which to read it, whatever the order of updates.
        s.World.Tick(Dt);

        Assert.Equal(1, s.Hud.CoinPops.Showing);
        Assert.Equal("1", s.Hud.RaceCoins.label.Text);
        Assert.Contains("coin_pop", s.Audio.source_3.Played);
        Assert.True(s.World.RunUntil(() => s.Player.coins_collected == 3, 10, Dt));
        s.World.Tick(Dt);
        Assert.Equal("3", s.Hud.RaceCoins.label.Text);
        // A second after the last coin its pop must be gone as well, so Showing counts the pops
        // still on screen and not those ever shown.
        s.World.RunFrames(60);
        Assert.Equal(0, s.Hud.CoinPops.Showing);
    }

    /// <summary>
    /// The first distance is the player's. The place is one more than the number of runners clearly
    /// ahead: for 10, 10.2 and 14 the 0.2 is a tie and only 14 counts, giving 2. When all three are
    /// level the place is 0 instead of a shared first, as with 12, 12.1 and 11.95.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]          // the start line: nobody leads
    [InlineData(new[] { 12f, 12.1f, 11.95f }, 0)]  // a dead heat
    [InlineData(new[] { 10f, 10f, 4f }, 1)]        // level with a bot, both ahead of the other: shared first
    [InlineData(new[] { 10f, 10.2f, 14f }, 2)]     // level with one bot, behind the other: shared second
    [InlineData(new[] { 3f, 9f, 9.1f }, 3)]        // behind two bots level with each other
    [InlineData(new[] { 5f, 9f, 2f }, 2)]
    [InlineData(new[] { 9f, 5f, 2f }, 1)]
    public void Runners_level_with_each_other_share_a_place(float[] metres, int place) =>
        Assert.Equal(place, RaceProgressStrip.PlaceOf(metres, RaceProgressStrip.TieDistance));

    [Fact]
    public void On_the_shipped_first_level_no_place_shows_at_the_start_line()
    {
        Singletons.Reset();
        var world = new World(9);
        // No BuildLevels is given, so the scene falls back on its own levels; the other races here
        // run on courses made for the test.
        var s = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore() });
        world.Tick(Dt);
        s.Gameplay.on_button_play();
        Assert.True(world.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        world.Tick(Dt);
        Assert.True(s.Hud.Progress.Place != 3, $"place {s.Hud.Progress.Place} at the start line");
        Assert.Equal(0, s.Hud.Progress.Place);
    }

    [Fact]
    public void A_player_left_standing_drops_to_third_and_the_heads_show_it()
    {
        var s = Race(TestCourse.Levels(1, middle: 30, right: 30, left: 30));
        s.World.Tick(Dt);
        Assert.Equal(0, s.Hud.Progress.Place); // all level at the start: nobody leads, so no place shows
        Assert.False(s.Hud.Progress.badge_panel.ActiveSelf);

        // In these three seconds the fire input is never pressed, so the player stays at the start
        // and its head, the first of the three, stays at 0 while the bots' heads move on.
        s.World.RunFrames(180); // the bots run, the player does not
        Assert.Equal(3, s.Hud.Progress.Place);
        Assert.Equal("3rd", s.Hud.Progress.badge.Text);
        Assert.True(s.Hud.Progress.badge_panel.ActiveSelf);
        var heads = s.Hud.Progress.heads;
        Assert.Equal(0f, heads[0].AnchoredPosition.X);
        Assert.True(heads[1].AnchoredPosition.X > 50f && heads[2].AnchoredPosition.X > 50f);

        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState != GameState.GO || s.Hud.Progress.Place == 1, 30, Dt));
    }

    [Fact]
    public void The_countdown_beats_three_times_then_GO_shows_with_its_own_beat_and_goes()
    {
        var s = Build(TestCourse.Levels(1, middle: 30, right: 30, left: 30));
        s.Gameplay.on_button_play();
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        s.World.Tick(Dt);

        // Exact counts, not just presence: a beat that was started again in each frame of the
        // countdown would also be contained in the list.
        Assert.Equal(3, s.Audio.source_3.Played.Count(p => p == "countdown_beat"));
        Assert.Equal(1, s.Audio.source_3.Played.Count(p => p == "go_beat"));
        Assert.True(s.Ui.GoText.SceneObject.ActiveInHierarchy);
        Assert.Equal("GO!", s.Ui.GoText.Text);
        s.World.RunFrames(60);
        Assert.False(s.Ui.GoText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hold_hint_fades_once_held_and_returns_after_a_long_idle()
    {
        // Lanes of 60, twice the usual 30, leave the bots more to run while the player stands idle
        // at the end of this test.
        var s = Race(TestCourse.Levels(1, middle: 60, right: 60, left: 60));
        var hint = s.Ui.GoPanel.GetComponent<FireHint>();
        s.World.RunFrames(30);
        Assert.Equal(1f, hint.Alpha); // not held yet: it stays

        s.Input.on_fire_button(true);
        s.World.RunFrames(30);
        s.Input.on_fire_button(false);
        s.World.RunFrames(30);
        // Both are checked: the hint has to be fully faded and its object switched off as well,
        // and the return below has to undo both.
        Assert.Equal(0f, hint.Alpha);
        Assert.False(s.Ui.FireHint.SceneObject.ActiveSelf);

        // The wait is taken from IdleSeconds, so it follows a change of that constant; the 30
        // frames on top give the hint time to fade in again.
        s.World.RunFrames((int)(FireHint.IdleSeconds * 60) + 30);
        Assert.Equal(1f, hint.Alpha);
        Assert.True(s.Ui.FireHint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_result_card_waits_while_the_winner_dances_then_slides_in_above_it()
    {
        // The player's lane is 6 long against 30 for the bots, so holding fire wins the race well
        // before either of them arrives.
        var s = Race(TestCourse.Levels(2, middle: 6, right: 30, left: 30));
        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.CLEARED, 20, Dt));
        var entrance = s.LevelComplete.GetComponent<CardEntrance>();
        Assert.True(s.LevelComplete.SceneObject.ActiveSelf); // the screen opens on CLEARED, as it always did

        // About 0.8 s after the win the card has not begun to move and is still more than 1000
        // units below its rest; a second later it must have arrived. A change to the wait or the
        // slide has to keep within these two samples.
        s.World.RunFrames(50);
        Assert.Equal(0f, entrance.Progress);
        Assert.True(entrance.card.AnchoredPosition.Y < CardEntrance.Rest.Y - 1000f, "the card is already in");

        s.World.RunFrames(60);
        Assert.Equal(1f, entrance.Progress);
        Assert.Equal(CardEntrance.Rest, entrance.card.AnchoredPosition);
        Assert.Contains("card_slide", s.Audio.source_2.Played);
    }

    [Fact]
    public void The_stride_follows_the_throttle_dust_puffs_on_setting_off_and_a_conveyor_leaves_a_trail()
    {
        var s = Race(Course(CoinCourse));
        var motion = s.Player.GetComponent<RunnerMotionEffects>();
        s.Input.on_fire_button(true);
        // Read this early because the slow stride and the dust belong to setting off: a second
        // later the stride is at full speed.
        s.World.RunFrames(3);
        var animator = s.Player.player_skin.animator;
        Assert.True(animator.Speed < 0.5f, $"a standing start runs its stride at {animator.Speed}");
        Assert.True(motion.dust.Count > 0, "no dust on setting off");

        s.World.RunFrames(60);
        Assert.Equal(1f, animator.Speed);
        // No trail before the conveyor, so the particles counted at the end can only come from
        // having been on it.
        Assert.Equal(0, motion.trail.Count);

        Assert.True(s.World.RunUntil(() => motion.Boosting, 10, Dt), "never on the conveyor");
        s.World.RunFrames(10);
        Assert.True(motion.trail.Count > 0, "no trail on the conveyor");
    }
}

/// <summary>
/// Shares the process-wide collection because it resets the same singletons; run in parallel with
/// another such test, each could clear the other's state.
/// </summary>
[Collection(ProcessWideState.Name)]
public class MatchmakingLiveTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_lobby_names_the_course_pings_wander_and_the_title_says_found_once_both_are_in()
    {
        // The course has a name of its own so that the lobby's label can be traced to the level
        // data.
        const string course = """
            { "levels": [ { "name": "Low Roof", "pieces": [ { "kind": "start" }, { "kind": "straight" }, { "kind": "finish" } ] } ] }
            """;
        Singletons.Reset();
        var world = new World(3);
        var s = GameScene.Build(world, new GameSetup
        {
            Store = new MemoryPreferenceStore(),
            BuildLevels = (w, root, m) => LevelLibrary.BuildLevels(w, root, m, course),
        });
        world.Tick(Dt);
        s.Gameplay.on_button_play();
        Assert.True(world.RunUntil(() => s.Gameplay.gameState == GameState.MATCHMAKING, 5, Dt));
        world.Tick(Dt);
        var live = s.Matchmaking.GetComponent<MatchmakingLive>();

        Assert.Equal(MatchmakingLive.Searching, live.title.Text);
        Assert.Equal("LEVEL 1", live.level_text.Text);
        Assert.Equal("Low Roof", live.course_text.Text);
        Assert.NotNull(live.course_look.Sprite);

        // A set keeps different labels only, so two entries are enough to show that the ping
        // changed.
        var pings = new HashSet<string>();
        while (!(s.Matchmaking.go_en_nameplate1.ActiveSelf && s.Matchmaking.go_en_nameplate2.ActiveSelf))
        {
            // Checked before the tick: the loop condition has just found a nameplate still hidden,
            // so the title may not say found yet. The time limit below ends the test if the
            // opponents never come.
            Assert.Equal(MatchmakingLive.Searching, live.title.Text);
            Assert.True(world.Clock.Time < 30, "the opponents never came");
            world.Tick(Dt);
            pings.Add(live.ping1.Text);
        }
        world.Tick(Dt);
        Assert.Equal(MatchmakingLive.Found, live.title.Text);
        Assert.Equal(2, s.Audio.source_3.Played.Count(p => p == "opponent_found"));

        // The predicate also gathers labels: it reads the ping each time it is asked, until the
        // lobby is left or 5 s have passed.
        world.RunUntil(() => { pings.Add(live.ping1.Text); return s.Gameplay.gameState != GameState.MATCHMAKING; }, 5, Dt);
        Assert.True(pings.Count >= 2, "the ping never changed");
        // The number is what stands before the first space of the label; a label that does not
        // begin with a whole number makes int.Parse throw and fails the test.
        Assert.All(pings, p => Assert.InRange(int.Parse(p.Split(' ')[0]), MatchmakingLive.PingMin, MatchmakingLive.PingMax));
    }
}
