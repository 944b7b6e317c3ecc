/*
 * Pauses and resumes real scenes from MenuScene and checks that the world stands still meanwhile,
 * then covers the Escape, pause, run, Enter and Tab keys. Ticks go on during a pause; it is
 * Clock.TimeExact, the runners and the hazards that must not change, so tests take snapshots and
 * compare them later. Resuming from GO goes through a three-two-one count during which is_paused
 * stays true, whereas in matchmaking it happens within one tick. BladeScene supplies a course with
 * turning hazards, so that freezing can be seen.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class PauseTests
{
    // A course with a spinning blade the runner reaches only after a while; the lanes' blades are staggered, so one
    // of them is always turning.
    private const string BladeCourse = """
        { "levels": [ { "name": "Pause Run", "pieces": [
            { "kind": "start" },
            { "kind": "straight", "length": 12 },
            { "kind": "blade", "speed": 0.6, "wait": 1.0, "phase": 0.33 },
            { "kind": "straight", "length": 6 },
            { "kind": "finish" } ] } ] }
        """;

    /// <summary>
    /// Swaps MenuScene's plain lanes for the JSON course above, built by LevelLibrary.
    /// </summary>
    private static MenuScene BladeScene() =>
        new(course: (w, root, m) => LevelLibrary.BuildLevels(w, root, m, BladeCourse));

    /// <summary>
    /// Takes the rotation of the moving part where the obstacle has one, otherwise the obstacle's
    /// own. ToArray matters: it fixes the values now, while a lazy query would read the later
    /// rotations when compared and never differ.
    /// </summary>
    private static Quaternion[] HazardRotations(MenuScene m) =>
        m.S.Gameplay.levels_root.SceneObject.GetComponentsInChildren<RotateObstacle>()
            .Select(r => r.moving_objects?.Transform.Rotation ?? r.Transform.Rotation).ToArray();

    [Fact]
    public void Pausing_a_race_freezes_runners_hazards_and_the_clock_and_resume_goes_on_from_there()
    {
        var m = BladeScene();
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        // Fire is held so the player is under way when the pause comes; a standing runner would
        // prove nothing.
        m.S.Input.on_fire_button(true);
        m.Seconds(0.5f);

        m.Key(UiKey.Escape);
        Assert.True(m.S.Menus.Pause.is_paused);
        Assert.True(m.S.Menus.Pause.card.ActiveInHierarchy);
        double time = m.World.Clock.TimeExact;
        var runners = new[] { m.S.Player, m.S.BotRight, m.S.BotLeft };
        var positions = runners.Select(r => r.Transform.Position).ToArray();
        var blades = HazardRotations(m);
        // Two empty arrays would compare equal and pass the freeze check without a single hazard.
        Assert.NotEmpty(blades);

        // The world is still ticked for three seconds here, so equal values show a real freeze and
        // not a missing update.
        m.Seconds(3);
        Assert.Equal(time, m.World.Clock.TimeExact);
        Assert.Equal(positions, runners.Select(r => r.Transform.Position).ToArray());
        Assert.Equal(blades, HazardRotations(m));
        Assert.Equal(GameState.GO, m.S.Gameplay.gameState);

        m.Click(m.S.Menus.ResumeButton);
        // The count runs on ticks although the clock stands; the extra 0.05 s allows for whole
        // frames.
        m.Seconds(PauseMenu.ResumeCountSeconds + 0.05f);
        Assert.False(m.S.Menus.Pause.is_paused);
        m.Seconds(0.2f);
        Assert.NotEqual(blades, HazardRotations(m));
        var moved = m.S.Player.Transform.Position;
        Assert.InRange(Vector3.Distance(moved, positions[0]), 0.01f, 2f); // on from where it stood, not a jump
        m.Seconds(1);
        Assert.False(m.S.Menus.Pause.card.ActiveInHierarchy);
    }

    [Fact]
    public void A_scheduled_call_waits_through_a_pause_for_its_remaining_time()
    {
        var m = new MenuScene();
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.MATCHMAKING);
        // The matchmaking wait is two seconds; pausing after one leaves one to go.
        m.Seconds(1);
        // Queued by hand with one tick, since Key would run two and blur the timing measured
        // below.
        m.World.Ui.QueueKey(UiKey.Pause);
        m.Ticks(1);
        Assert.True(m.S.Menus.Pause.is_paused);

        m.Seconds(5);
        Assert.Equal(GameState.MATCHMAKING, m.S.Gameplay.gameState);

        m.World.Ui.QueueKey(UiKey.Pause);
        m.Ticks(1);
        Assert.False(m.S.Menus.Pause.is_paused);
        // Measured on the game clock from the resume. A wait that had run on through the pause
        // would end too soon for the 0.9 bound; the upper bound adds 1 / fadeTime, the seconds a
        // fade takes at that rate, and 0.2 of slack.
        double resumed = m.World.Clock.TimeExact;
        m.UntilState(GameState.COUNTDOWN, 5);
        // One second of the two was left, then the fade covers the screen.
        Assert.InRange(m.World.Clock.TimeExact - resumed, 0.9, 1.0 + 1f / m.S.Overlay.Fade.fadeTime + 0.2);
    }

    [Fact]
    public void Quit_race_on_the_pause_card_goes_back_to_the_ready_screen_of_the_same_level()
    {
        var m = new MenuScene(middle: 40f, bots: 40f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.Key(UiKey.Escape);
        m.Click(m.S.Menus.QuitRaceButton);
        // It asks first, as quitting the game does; no stays in the paused race.
        Assert.True(m.S.Menus.Question.is_open);
        Assert.Equal(PauseMenu.QuitRaceQuestion, m.S.Menus.Question.question.Text);
        m.Click(m.S.Menus.NoButton);
        m.Seconds(1);
        Assert.True(m.S.Menus.Pause.is_paused);
        Assert.Equal(GameState.GO, m.S.Gameplay.gameState);
        Assert.True(m.S.Menus.Pause.card.ActiveInHierarchy);
        m.Click(m.S.Menus.QuitRaceButton);
        m.Click(m.S.Menus.YesButton);
        // Checked right after the click: yes leaves the pause and reaches READY without waiting
        // for a fade.
        Assert.False(m.S.Menus.Pause.is_paused);
        Assert.Equal(GameState.READY, m.S.Gameplay.gameState);
        Assert.Equal("LEVEL 1", m.S.Gameplay.text_level.Text);
        m.Seconds(5); // no countdown or respawn left over fires into the ready screen
        Assert.Equal(GameState.READY, m.S.Gameplay.gameState);
        Assert.True(m.S.Gameplay.ready_panel.ActiveInHierarchy);
        Assert.Equal(PlayerTrackController.PlayerState.READY, m.S.Player.player_state);
    }

    [Fact]
    public void Outside_a_race_the_pause_key_does_nothing()
    {
        var m = new MenuScene();
        m.Key(UiKey.Pause);
        Assert.False(m.S.Menus.Pause.is_paused);
        Assert.False(m.S.Menus.Pause.card.ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_ready_screen_asks_whether_to_quit_no_stays_and_yes_saves_and_quits()
    {
        var m = new MenuScene();
        m.Key(UiKey.Escape);
        Assert.True(m.S.Menus.Question.is_open);
        Assert.Equal(EscapeKey.QuitQuestion, m.S.Menus.Question.question.Text);

        m.Key(UiKey.Escape); // Escape again answers no
        m.Seconds(1);
        Assert.False(m.Showing(m.S.Menus.Question));
        Assert.False(m.World.QuitRequested);

        m.Key(UiKey.Escape);
        // Removing the profile first means the key can be there again only if quitting wrote it.
        m.Store.DeleteKey("user_data");
        m.Click(m.S.Menus.YesButton);
        Assert.True(m.World.QuitRequested);
        Assert.True(m.Store.HasKey("user_data"), "quitting saves the profile first");
    }

    [Fact]
    public void Tab_and_enter_reach_the_buttons_in_reading_order_without_a_pointer()
    {
        var m = new MenuScene();
        // With nothing focused, the first Next lands on the first button in reading order, and
        // Previous walks the same order back.
        m.Key(UiKey.Next);
        Assert.Same(m.S.OptionsButton, m.World.Ui.NavigationFocus);
        m.Key(UiKey.Next); // the level map's button, under the gear
        Assert.Same(m.S.LevelMap.MapButton, m.World.Ui.NavigationFocus);
        m.Key(UiKey.Next);
        Assert.Same(m.S.Ui.PlayButton, m.World.Ui.NavigationFocus);
        m.Key(UiKey.Previous);
        Assert.Same(m.S.LevelMap.MapButton, m.World.Ui.NavigationFocus);
        m.Key(UiKey.Previous);
        Assert.Same(m.S.OptionsButton, m.World.Ui.NavigationFocus);
        m.Key(UiKey.Enter);
        Assert.True(m.S.Menus.Options.is_open);

        // Only what a click could reach: the ready panel's buttons are now out of the way.
        m.Key(UiKey.Next);
        var first = m.World.Ui.NavigationFocus;
        Assert.NotNull(first);
        Assert.True(first.Transform.IsChildOf(m.S.Menus.Options.Transform), $"{first.SceneObject.Name} is not on the options screen");
        // The tab buttons come first, in reading order, then the open tab's own controls.
        Assert.Same(m.S.Menus.OptionsTabButtons[0], first);
        for (int i = 1; i < m.S.Menus.OptionsTabButtons.Length; i++)
        {
            m.Key(UiKey.Next);
            Assert.Same(m.S.Menus.OptionsTabButtons[i], m.World.Ui.NavigationFocus);
        }
        // The first tab is the open one, so its sound switch follows the last tab button; Enter
        // then works like a tap and stores sound off.
        m.Key(UiKey.Next);
        Assert.Same(m.S.Menus.Options.toggle_sound.GetComponent<UIButton>(), m.World.Ui.NavigationFocus);
        m.Key(UiKey.Enter);
        Assert.False(m.Stored.sound_on);
    }

    [Fact]
    public void Resuming_a_race_clears_the_card_at_once_and_counts_three_two_one_over_the_still_track()
    {
        var m = BladeScene();
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.S.Input.on_fire_button(true);
        m.Seconds(0.5f);
        m.Key(UiKey.Escape);
        var player = m.S.Player.Transform.Position;
        var blades = HazardRotations(m);
        double time = m.World.Clock.TimeExact;

        m.World.Ui.UpdateLayout();
        var at = m.S.Menus.ResumeButton.GetComponent<RectTransform>().ScreenRect.Center;
        // Press and release go into one tick instead of Click's three, so the count is watched
        // from its first frame.
        m.World.Ui.QueuePointerDown(0, at);
        m.World.Ui.QueuePointerUp(0, at);
        m.Ticks(1);
        // The card goes at once, not in a fade over the track.
        Assert.False(m.S.Menus.Pause.card.ActiveInHierarchy);
        var seen = new List<string>();
        var count = m.S.Menus.ResumeCount;
        int frames = 0;
        // The limit of 200 ends the loop if the count never finishes. When is_paused turns false
        // the && skips the increment, so frames equals the ticks run in the loop and frames / 60
        // is the count's length in seconds.
        while (m.S.Menus.Pause.is_paused && frames++ < 200)
        {
            Assert.True(count.SceneObject.ActiveInHierarchy);
            if (seen.Count == 0 || seen[^1] != count.Text) seen.Add(count.Text);
            // Clock, runner and blades must hold still through the count as well, not just while
            // the card is up.
            Assert.Equal(time, m.World.Clock.TimeExact);
            Assert.Equal(player, m.S.Player.Transform.Position);
            Assert.Equal(blades, HazardRotations(m));
            m.Ticks(1);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.InRange(frames / 60f, PauseMenu.ResumeCountSeconds - 0.05f, PauseMenu.ResumeCountSeconds + 0.05f);
        Assert.False(count.SceneObject.ActiveInHierarchy);
        m.Seconds(0.2f);
        Assert.NotEqual(player, m.S.Player.Transform.Position);
    }

    [Theory]
    [InlineData(UiKey.Pause)]
    [InlineData(UiKey.Escape)]
    public void The_pause_key_or_escape_during_the_count_brings_the_card_back(UiKey key)
    {
        var m = BladeScene();
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.Key(UiKey.Pause);
        m.Key(UiKey.Enter); // Enter resumes: the card's main button
        Assert.True(m.S.Menus.Pause.resuming);
        m.Key(key);
        Assert.False(m.S.Menus.Pause.resuming);
        Assert.True(m.S.Menus.Pause.card.ActiveInHierarchy);
        // Waiting on shows that the count was dropped, not merely covered by the card: the race
        // must still be paused.
        m.Seconds(3);
        Assert.True(m.S.Menus.Pause.is_paused);
    }

    [Theory]
    [InlineData(UiKey.Run)]
    [InlineData(UiKey.Enter)]
    public void The_run_key_or_enter_plays_from_the_ready_screen(UiKey key)
    {
        var m = new MenuScene();
        // Nothing is focused beforehand, so Enter has to find play by itself.
        m.Key(key);
        m.UntilState(GameState.MATCHMAKING, 3);
    }

    [Fact]
    public void The_run_key_plays_only_where_play_can_be_clicked()
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        Assert.True(m.S.Menus.Options.is_open);
        m.Key(UiKey.Run);
        m.Key(UiKey.Enter); // focuses the first option, presses nothing under the card
        // Two seconds give a wrongly started race time to leave READY.
        m.Seconds(2);
        Assert.Equal(GameState.READY, m.S.Gameplay.gameState);
    }
}
