/*
 * Drives the options screen through MenuScene: a test builds the real scene, in some cases over a
 * profile seeded by StoreProfile, clicks or types, then compares what is shown with what reached
 * the preference store. Clicks and keys advance only a few frames, so a check straight after one
 * can see a transition under way, while a Seconds call lets it end. The safe-area and
 * stored-choice tests call the classes directly without that scene. AssertLabelsFit reads laid-out
 * rectangles and needs UpdateLayout to have run before it.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>
/// The scene works on process-wide state such as DataManager.instance and DebugLog, so the class
/// joins a collection, whose tests xUnit runs one after another.
/// </summary>
[Collection(ProcessWideState.Name)]
public class OptionsScreenTests
{
    /// <summary>
    /// Writes the profile JSON that the scene loads, so it has to run in MenuScene's prepare
    /// callback, before the build. The level is a zero-based index: 2 is shown as LEVEL 3. Of the
    /// 48 skin flags only the first is true. The name goes into the JSON unescaped and must hold no
    /// quotes or backslashes.
    /// </summary>
    private static void StoreProfile(MemoryPreferenceStore store, bool sound, bool vibration, int level = 0, string name = "Player1") =>
        store.SetString("user_data", "{\"name\":\"" + name + "\",\"coins_count\":250,\"current_level\":" + level +
            ",\"current_skin\":0,\"skin_unlocked\":[" + string.Join(",", Enumerable.Range(0, 48).Select(i => i == 0 ? "true" : "false")) +
            "],\"sound_on\":" + (sound ? "true" : "false") + ",\"vibration_on\":" + (vibration ? "true" : "false") + "}");

    [Fact]
    public void The_gear_on_the_ready_panel_opens_the_options_and_back_returns_to_the_ready_panel()
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        Assert.Equal(SessionManager.SessionState.OPTIONS, m.S.Session.state);
        Assert.True(m.Showing(m.S.Menus.Options));
        Assert.False(m.S.Gameplay.ready_panel.ActiveSelf);

        m.Click(m.S.Menus.BackButton);
        // Click returns one frame after the release is handled, early enough to catch the closing
        // in progress; a second later the blocker must be gone again.
        Assert.True(m.S.Overlay.Global.blockScreen.ActiveSelf, "the blocker swallows touches while the screen closes");
        m.Seconds(1);
        Assert.False(m.Showing(m.S.Menus.Options));
        Assert.False(m.S.Overlay.Global.blockScreen.ActiveSelf);
        Assert.Equal(SessionManager.SessionState.GAMEPLAY, m.S.Session.state);
        Assert.True(m.S.Gameplay.ready_panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_switches_open_from_the_stored_values_without_storing_and_a_tap_stores_both_values()
    {
        var m = new MenuScene(prepare: s => StoreProfile(s, sound: false, vibration: true));
        var o = m.S.Menus.Options;
        // Taken after the scene is built, so that the comparison below catches only a write made
        // by opening the screen.
        string before = m.Store.GetString("user_data", null);

        m.Click(m.S.OptionsButton);
        Assert.False(o.toggle_sound.go_on.ActiveSelf);
        Assert.True(o.toggle_sound.go_off.ActiveSelf);
        Assert.True(o.toggle_vibration.go_on.ActiveSelf);
        Assert.False(o.toggle_vibration.go_off.ActiveSelf);
        Assert.Equal(before, m.Store.GetString("user_data", null));

        m.Click(o.toggle_sound);
        Assert.True(m.Stored.sound_on);
        Assert.True(m.Stored.vibration_on);
        Assert.True(o.toggle_sound.go_on.ActiveSelf);

        m.Click(o.toggle_vibration);
        Assert.True(m.Stored.sound_on);
        Assert.False(m.Stored.vibration_on);

        // Opened again, the switches show what was stored, not what they last showed.
        m.Click(m.S.Menus.BackButton);
        m.Seconds(1);
        // Both values are turned round behind the closed screen, from on/off to off/on, so a
        // switch that kept its last look would fail its check.
        DataManager.instance.set_sound_vibration(false, true);
        m.Click(m.S.OptionsButton);
        Assert.True(o.toggle_sound.go_off.ActiveSelf);
        Assert.True(o.toggle_vibration.go_on.ActiveSelf);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Played = new();
        public int Stops;
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);
        public void StopAll() => Stops++;
    }

    [Fact]
    public void Sound_off_cuts_what_is_playing_and_plays_nothing_more_until_it_is_on_again()
    {
        var output = new RecordingOutput();
        var m = new MenuScene();
        // Attached after the build, so nothing from start-up is recorded. Clicks can add their own
        // sound, hence Contains for the coin clip.
        m.World.AudioOutput = output;
        m.Click(m.S.OptionsButton);
        var clip = m.S.Audio.coin_collected;
        m.S.Audio.play_coin_collected();
        Assert.Contains(clip.Name, output.Played);

        m.Click(m.S.Menus.Options.toggle_sound);
        Assert.Equal(1, output.Stops);
        // Forgets the sounds heard so far, so the empty list below covers both the coin sound and
        // the back button's click.
        output.Played.Clear();
        m.S.Audio.play_coin_collected();
        m.Click(m.S.Menus.BackButton); // its click sound too
        Assert.Empty(output.Played);

        m.Seconds(1);
        m.Click(m.S.OptionsButton);
        m.Click(m.S.Menus.Options.toggle_sound);
        Assert.Equal(1, output.Stops);
        m.S.Audio.play_coin_collected();
        Assert.Contains(clip.Name, output.Played);
    }

    /// <summary>
    /// The limit counts characters, not UTF-16 units: Zoë with 14 emoji is 17 characters, and the
    /// 16 kept are 3 letters plus 13 emoji, or 29 units.
    /// </summary>
    [Theory]
    [InlineData("", "Player1")]                         // empty: the stored name stays
    [InlineData("    ", "Player1")]                     // only spaces count as empty
    [InlineData("\t\u0007", "Player1")]                 // nothing printable
    [InlineData("Ann", "Ann")]
    [InlineData(" Ann Lee ", " Ann Lee ")]              // stored as typed, spaces kept
    [InlineData("A\u0007n\u200Bn\nB", "AnnB")]          // control and format characters go
    [InlineData("Seventeen_Letters", "Seventeen_Letter")] // 17 characters: cut to 16
    [InlineData("ÅsaÖberg-Ünlü", "ÅsaÖberg-Ünlü")]
    [InlineData("Zoë😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "Zoë😀😀😀😀😀😀😀😀😀😀😀😀😀")] // 16 characters, a surrogate pair counts once
    public void Ending_the_name_edit_stores_a_clean_name_or_restores_the_stored_one(string typed, string expected)
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        var field = m.S.Menus.NameField;
        Assert.Equal("Player1", field.Text);

        // Calling the handler directly hands it the typed string as is. The result must agree in
        // three places: the stored profile, the visible field and the profile in memory.
        m.S.Menus.NameResize.on_end_edit(typed);
        Assert.Equal(expected, m.Stored.name);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, DataManager.instance.user_data.name);
    }

    [Fact]
    public void Editing_the_name_in_the_field_grows_it_while_typing_and_refits_it_at_the_next_fixed_step()
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        m.Click(m.S.Menus.OptionsTabButtons[LaneRush.Content.OptionsScreenLayout.GameTab]);
        var field = m.S.Menus.NameField;
        var resize = m.S.Menus.NameResize;
        var frame = resize.tr_rect;
        m.Ticks(2);
        Assert.Equal(resize.text_size.PreferredWidth + 75f, frame.SizeDelta.X, 3);
        Assert.Equal(64f, frame.SizeDelta.Y);

        m.Click(field);
        Assert.True(field.IsFocused);
        // extend widens the frame to 250 at once; no tick is run before the check, because the
        // next fixed step fits the frame to the text again.
        resize.extend();
        Assert.Equal(250f, frame.SizeDelta.X);
        m.Ticks(2);
        Assert.Equal(resize.text_size.PreferredWidth + 75f, frame.SizeDelta.X, 3);

        float narrow = frame.SizeDelta.X;
        // The text lands behind the existing name: 7 characters plus 15 make 22, of which the
        // first 16 are in the store after Enter.
        m.Type("WithALongerName");
        m.Ticks(2);
        Assert.True(frame.SizeDelta.X > narrow, "the frame follows the typed text");
        Assert.Equal("Player1", m.Stored.name); // nothing stored while typing

        m.Key(UiKey.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("Player1WithALong", m.Stored.name); // 16 characters at most
    }

    [Fact]
    public void Escape_while_editing_drops_the_edit_and_keeps_the_options_open()
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        var field = m.S.Menus.NameField;
        m.Click(field);
        m.Type("Zed");
        // The focused field takes this Escape for itself; only the next one, with nothing being
        // edited, closes the options.
        m.Key(UiKey.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal("Player1", field.Text);
        Assert.Equal("Player1", m.Stored.name);
        Assert.True(m.S.Menus.Options.is_open);

        m.Key(UiKey.Escape);
        m.Seconds(1);
        Assert.False(m.Showing(m.S.Menus.Options));
        Assert.Equal(SessionManager.SessionState.GAMEPLAY, m.S.Session.state);
    }

    [Fact]
    public void The_reset_asks_first_and_no_leaves_the_progress_alone()
    {
        var m = new MenuScene(levels: 3, prepare: s => StoreProfile(s, true, false, level: 2));
        Assert.Equal("LEVEL 3", m.S.Gameplay.text_level.Text);
        m.Click(m.S.OptionsButton);
        m.Click(m.S.Menus.ResetButton);
        Assert.True(m.S.Menus.Question.is_open);
        Assert.Equal(2, m.Stored.current_level);

        m.Click(m.S.Menus.NoButton);
        m.Seconds(1);
        Assert.False(m.Showing(m.S.Menus.Question));
        Assert.Equal(2, m.Stored.current_level);
        m.Click(m.S.Menus.BackButton);
        m.Seconds(1);
        Assert.Equal("LEVEL 3", m.S.Gameplay.text_level.Text);
    }

    [Fact]
    public void A_confirmed_reset_takes_effect_at_the_next_ready_and_a_cleared_level_counts_on_from_the_first()
    {
        var m = new MenuScene(levels: 3, prepare: s => StoreProfile(s, true, false, level: 2));
        m.Click(m.S.OptionsButton);
        m.Click(m.S.Menus.ResetButton);
        m.Click(m.S.Menus.YesButton);
        // The store is reset with the click on yes, while the level label is checked only once the
        // options have closed and the game is back at READY.
        Assert.Equal(0, m.Stored.current_level);
        m.Seconds(1);
        m.Click(m.S.Menus.BackButton);
        m.Seconds(1);
        Assert.Equal(GameState.READY, m.S.Gameplay.gameState);
        Assert.Equal("LEVEL 1", m.S.Gameplay.text_level.Text);

        // Win the first level: the stored level is the second, not the old index plus one.
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        // Holding fire runs the player down the middle lane of 6 against bots with 30 to go, so
        // the race is won. The reset left index 0, so clearing stores 0 + 1 = 1; counting on from
        // the old index would store 3.
        m.S.Input.on_fire_button(true);
        m.UntilState(GameState.CLEARED);
        Assert.Equal(1, m.Stored.current_level);
    }

    [Fact]
    public void A_reset_during_a_race_from_the_pause_card_sends_the_next_ready_to_the_first_level()
    {
        // The lane lengths are the reverse of the defaults, 40 for the player and 6 for the bots,
        // so that the race is lost and no cleared level writes progress of its own.
        var m = new MenuScene(levels: 3, prepare: s => StoreProfile(s, true, false, level: 2), middle: 40f, bots: 6f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.Key(UiKey.Escape);
        Assert.True(m.S.Menus.Pause.is_paused);
        m.Click(m.S.Menus.PauseOptionsButton);
        Assert.True(m.S.Menus.Options.is_open, "options open over the pause card");
        m.Click(m.S.Menus.ResetButton);
        Assert.True(m.S.Menus.Question.is_open, "question open");
        m.Click(m.S.Menus.YesButton);
        m.Seconds(1);
        m.Click(m.S.Menus.BackButton);
        m.Seconds(1);
        m.Click(m.S.Menus.ResumeButton);
        m.S.Input.on_fire_button(true);
        m.UntilState(GameState.LOST); // the bots' lanes are short
        m.S.LevelFailed.on_continue();
        m.UntilState(GameState.READY, 5);
        Assert.Equal("LEVEL 1", m.S.Gameplay.text_level.Text);
        Assert.Equal(0, m.Stored.current_level);
    }

    /// <summary>
    /// The pixel inset is held between 0 and 36 before it is divided by the scale: 50 at scale 0.5
    /// gives 36 / 0.5 = 72, where clamping after the division would give 36.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]     // the safe area reaches the top
    [InlineData(20f, 0.5f, 40f)]   // 20 pixels are 40 units at half scale
    [InlineData(50f, 0.5f, 72f)]   // clamped at 36 pixels
    [InlineData(50f, 1f, 36f)]
    [InlineData(-5f, 0.5f, 0f)]
    public void The_safe_area_inset_is_clamped_in_pixels_and_set_in_canvas_units(float safeTop, float scale, float units)
    {
        Assert.Equal(units, ResizeCanvasToSafeSize.InsetUnits(safeTop, scale), 3);
    }

    [Fact]
    public void The_safe_area_component_moves_its_top_edge_and_follows_a_changed_safe_area()
    {
        var (world, canvas) = UiScene.Canvas(540, 960);
        // The top 50 of 960 pixels lie outside the safe area. Cut to 36 pixels and divided by the
        // canvas scale of 0.5, that lowers the top edge by 72 units, hence the OffsetMax.Y of -72.
        world.Ui.SafeArea = new UiRect(0, 50, 540, 910);
        var area = world.CreateObject("Area", canvas);
        // The right offset of -10 is there to be left alone: the component may change only the Y
        // of OffsetMax.
        area.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.OffsetMax = new Vector2(-10, 0); });
        var fit = area.AddComponent<ResizeCanvasToSafeSize>();
        var rect = area.GetComponent<RectTransform>();
        // No tick has run yet, so the inset must be applied when the component is added; the later
        // change is picked up by a tick.
        Assert.Equal(new Vector2(-10, -72), rect.OffsetMax);

        world.Ui.SafeArea = new UiRect(0, 0, 540, 960);
        world.Tick(1f / 60f);
        Assert.Equal(new Vector2(-10, 0), rect.OffsetMax);
        Assert.Same(rect, fit.rectTransform);
    }

    [Fact]
    public void The_edge_smoothing_switch_writes_its_own_preference_and_leaves_the_profile_alone()
    {
        var m = new MenuScene();
        var o = m.S.Menus.Options;
        string profile = m.Store.GetString("user_data", null);
        m.Click(m.S.OptionsButton);
        Assert.False(m.Store.HasKey(GraphicsPreferences.MsaaKey), "opening stores nothing");
        Assert.StartsWith("Automatic", o.msaa_note.Text);

        // With no stored choice and no window the switch starts off, so the first tap stores 1.
        // The second stores an explicit 0 instead of removing the key, and the note has lost its
        // Automatic part.
        m.Click(o.toggle_msaa);
        Assert.Equal("1", m.Store.GetString(GraphicsPreferences.MsaaKey, null));
        m.Click(o.toggle_msaa);
        Assert.Equal("0", m.Store.GetString(GraphicsPreferences.MsaaKey, null));
        Assert.Equal("Applies at next start.", o.msaa_note.Text);
        Assert.Equal(profile, m.Store.GetString("user_data", null));
    }

    [Theory]
    // Left to the window: the switch shows what the window showing this world chose; headless, nothing.
    [InlineData(true, true, "Automatic: on here. Applies at next start.")]
    [InlineData(false, false, "Automatic: off here. Applies at next start.")]
    [InlineData(null, false, "Automatic. Applies at next start.")]
    public void Left_to_the_window_the_switch_shows_what_this_world_s_window_chose(bool? window, bool shownOn, string note)
    {
        var m = new MenuScene();
        // Set before the options open, so that opening finds the window's choice. With null the
        // switch shows off and the note names no state.
        m.World.WindowEdgeSmoothing = window;
        m.Click(m.S.OptionsButton);
        Assert.Equal(shownOn, m.S.Menus.Options.toggle_msaa.is_on);
        Assert.Equal(note, m.S.Menus.Options.msaa_note.Text);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("yes", null)] // unreadable: left to the window, with a warning
    public void A_stored_edge_smoothing_choice_is_read_as_on_off_or_left_to_the_window(string stored, bool? expected)
    {
        var store = new MemoryPreferenceStore();
        // The null row leaves the key missing, which must give null without a warning, unlike the
        // unreadable text.
        if (stored != null) store.SetString(GraphicsPreferences.MsaaKey, stored);
        DebugLog.Clear();
        Assert.Equal(expected, GraphicsPreferences.ReadMsaa(store));
        Assert.Equal(stored == "yes", DebugLog.Lines().Any(l => l.Contains("\"msaa\"")));
    }

    /// <summary>Every label of a card: its widest line fits its own box (by the headless measure, which runs
    /// wider than the shipped font), its box lies inside the card, and no two boxes with text overlap.</summary>
    private static bool InsideControl(Transform t)
    {
        // Climbs from the label through its parents, starting with the label's own object, until a
        // button or input field turns up. Running out of parents means the label stands free on
        // the card.
        for (; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIButton>() != null || t.SceneObject.GetComponent<UIInputField>() != null) return true;
        return false;
    }

    private static void AssertLabelsFit(SceneObject card)
    {
        // Labels that are hidden, empty or fully transparent take no part, and neither do those
        // belonging to a button or input field.
        var labels = card.GetComponentsInChildren<UILabel>()
            .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text) && l.Color.A > 0
                        && !InsideControl(l.Transform))
            .ToList();
        var box = card.GetComponent<RectTransform>().CanvasRect;
        foreach (var l in labels)
        {
            var r = l.GetComponent<RectTransform>().CanvasRect;
            Assert.True(l.PreferredWidth <= r.Width + 0.5f, $"{l.SceneObject.Name}: text {l.PreferredWidth:0} wide in a {r.Width:0} box");
            Assert.True(r.X >= box.X && r.XMax <= box.XMax && r.Y >= box.Y && r.YMax <= box.YMax, $"{l.SceneObject.Name} reaches out of the card");
        }
        for (int a = 0; a < labels.Count; a++)
        for (int b = a + 1; b < labels.Count; b++)
        {
            var ra = labels[a].GetComponent<RectTransform>().CanvasRect;
            var rb = labels[b].GetComponent<RectTransform>().CanvasRect;
            // Strict comparisons let boxes share an edge: one ending at 100 and the next starting
            // at 100 do not overlap.
            bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
            Assert.False(overlap, $"{labels[a].SceneObject.Name} overlaps {labels[b].SceneObject.Name}");
        }
    }

    [Fact]
    public void Options_opened_from_the_pause_card_hide_it_and_every_line_fits_the_card_after_a_reset()
    {
        var m = new MenuScene(middle: 40f, bots: 40f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.Key(UiKey.Escape);
        m.Click(m.S.Menus.PauseOptionsButton);
        Assert.True(m.S.Menus.Options.is_open);
        var card = m.S.Menus.Options.Transform.Find("SafeArea").Find("Card").SceneObject;
        // Opaque: nothing of the pause card shows through the options.
        Assert.Equal(1f, card.GetComponent<UIImage>().Color.A);
        m.World.Ui.UpdateLayout();
        var pause = m.S.Menus.Pause.card.Transform.Find("Card").SceneObject.GetComponent<RectTransform>().ScreenRect;
        var options = card.GetComponent<RectTransform>().ScreenRect;
        // Full alpha hides the pause card only where the options card reaches, so its edges must
        // lie on or beyond all four edges of the pause card.
        Assert.True(options.X <= pause.X && options.XMax >= pause.XMax && options.Y <= pause.Y && options.YMax >= pause.YMax,
            "the options card covers the pause card");

        m.Click(m.S.Menus.ResetButton);
        m.Click(m.S.Menus.YesButton);
        m.Seconds(1);
        // The note written by the reset has to be present before measuring, as it is one more line
        // that could collide with its neighbours.
        Assert.False(string.IsNullOrEmpty(m.S.Menus.Options.reset_note.Text));
        m.World.Ui.UpdateLayout();
        AssertLabelsFit(card);
        AssertLabelsFit(m.S.Menus.Pause.card.Transform.Find("Card").SceneObject);
    }
}
