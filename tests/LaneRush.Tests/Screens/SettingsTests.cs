/*
 * Checks the player's settings twice over: directly on GameSettings with an in-memory preference
 * store, then through the options card of a MenuScene. The first class writes settings, or plants
 * raw strings in the store, and then builds another GameSettings on the same store to see what a
 * new start would read. The second presses the keys tab and offers it key names, and the third
 * measures the label boxes of every options tab at several text sizes. The debug log is static, so
 * tests that judge its lines clear it just before building the object under test.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Screens;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The settings kept beside the profile: each stored and read back by a new start, odd stored values
/// read as defaults with a log line naming the key, the profile record untouched, and bindings that refuse a
/// key already taken.</summary>
[Collection(ProcessWideState.Name)]
public class SettingsTests
{
    [Fact]
    public void Every_setting_is_stored_under_its_own_key_and_read_back_by_a_new_start()
    {
        // One store serves both GameSettings objects below, so the second can know a value only if
        // the first wrote it there.
        var store = new MemoryPreferenceStore();
        DataManager.Open(store);
        // The profile record is captured before any setting changes, so the last assertion can
        // compare it letter for letter. If there is no profile the expected value is null, which
        // then holds only while no record has appeared.
        string profile = DataManager.instance.user_data == null ? null : store.GetString(DataManager.StoreKey, null);
        var s = new GameSettings(store);
        s.change_master_volume(80);
        s.change_music_volume(35);
        s.change_effects_volume(0);
        s.change_reduced_motion(true);
        s.change_colour_safe(true);
        // A text size or a binding can be refused, so these calls return a bool. Without the
        // asserts a refusal would show up only later, as a puzzling default.
        Assert.True(s.change_text_size(150));
        s.change_toggle_run(true);
        Assert.True(s.bind_run_key("Z"));
        // Space is the run key's default, so this is accepted only because the line above has
        // already moved run to Z. Swapping the two lines would make it a clash.
        Assert.True(s.bind_pause_key("Space"));
        Assert.True(s.bind_run_button("RightTrigger1"));
        Assert.True(s.bind_pause_button("MiddleLeft"));

        var again = new GameSettings(store);
        Assert.Equal((80, 35, 0), (again.master_volume, again.music_volume, again.effects_volume));
        Assert.True(again.reduced_motion);
        Assert.True(again.colour_safe);
        Assert.Equal(150, again.text_size);
        Assert.Equal(1.5f, again.text_scale);
        Assert.True(again.toggle_run);
        Assert.Equal(("Z", "Space", "RightTrigger1", "MiddleLeft"), (again.run_key, again.pause_key, again.run_button, again.pause_button));
        // Captions are made for display and differ from the stored names: Space shows as SPACE,
        // RightTrigger1 as RB and MiddleLeft as Back. Code that stores or compares bindings must
        // use the names.
        Assert.Equal(("Z", "SPACE", "RB", "Back"), (again.run_key_caption, again.pause_key_caption, again.run_button_caption, again.pause_button_caption));
        // The master volume multiplies the others: 80 and 35 give 0.8 * 0.35 = 0.28, compared to
        // four decimals because it is float arithmetic. Effects at 0 stay silent whatever the
        // master is.
        Assert.Equal(0.8f * 0.35f, again.music_gain, 4);
        Assert.Equal(0f, again.effects_gain);
        // The profile record is never where these live.
        Assert.Equal(profile, store.GetString(DataManager.StoreKey, null));
    }

    /// <summary>
    /// Each case plants one bad string. Volumes fail for not being a number, for leaving 0 to 100,
    /// for a fraction or for being empty; flags fail for words and for 2; 110 is a number but not
    /// one of the offered text sizes. Bindings fail for a reserved key, an unknown name, a clash or
    /// the wrong device.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, "loud")]
    [InlineData(GameSettings.MasterVolumeKey, "101")]
    [InlineData(GameSettings.MusicVolumeKey, "-5")]
    [InlineData(GameSettings.EffectsVolumeKey, "50.5")]
    [InlineData(GameSettings.EffectsVolumeKey, "")]
    [InlineData(GameSettings.ReducedMotionKey, "true")]
    [InlineData(GameSettings.ColourSafeKey, "2")]
    [InlineData(GameSettings.ToggleRunKey, "yes")]
    [InlineData(GameSettings.TextSizeKey, "110")]
    [InlineData(GameSettings.TextSizeKey, "1e9")]
    [InlineData(GameSettings.RunKeyKey, "Escape")]      // the menus' own key
    [InlineData(GameSettings.RunKeyKey, "NoSuchKey")]
    [InlineData(GameSettings.PauseKeyKey, "Space")]     // the run key's default: clashes
    [InlineData(GameSettings.RunButtonKey, "Space")]    // a keyboard key is no gamepad button
    [InlineData(GameSettings.PauseButtonKey, "RightFaceDown")]
    public void An_odd_stored_value_is_read_as_the_default_with_a_log_line_and_the_start_goes_on(string key, string stored)
    {
        // The expected values come from an empty store rather than from literals, so the test
        // follows any change of defaults. Comparing whole snapshots also shows that one bad key
        // leaves the other settings alone.
        var defaults = new GameSettings(new MemoryPreferenceStore());
        var store = new MemoryPreferenceStore();
        store.SetString(key, stored);
        // Cleared after the defaults are built, so a line found below can only come from reading
        // the planted value.
        DebugLog.Clear();
        var s = new GameSettings(store);
        Assert.Equal(Snapshot(defaults), Snapshot(s));
        Assert.Contains(DebugLog.Lines(), l => l.Contains("settings:") && l.Contains(key));
        Assert.Equal(stored, store.GetString(key, null)); // left as it was until the player changes it
    }

    [Fact]
    public void Good_stored_values_are_read_quietly_and_absent_ones_give_the_defaults()
    {
        // Zero is a real volume and "0" a real flag, so neither may be taken for a missing or odd
        // value. The settings left out of the store must fall back without a log line, since
        // absence is normal on a first start.
        var store = new MemoryPreferenceStore();
        store.SetString(GameSettings.MusicVolumeKey, "0");
        store.SetString(GameSettings.TextSizeKey, "125");
        store.SetString(GameSettings.ReducedMotionKey, "0");
        DebugLog.Clear();
        var s = new GameSettings(store);
        Assert.Equal(0, s.music_volume);
        Assert.Equal(125, s.text_size);
        Assert.False(s.reduced_motion);
        Assert.Equal(GameSettings.DefaultMasterVolume, s.master_volume);
        Assert.Equal(BindableKeys.DefaultRunKey, s.run_key);
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("settings:"));
    }

    [Fact]
    public void Binding_refuses_a_key_already_taken_a_menu_key_or_an_unknown_one_and_keeps_the_old_binding()
    {
        var store = new MemoryPreferenceStore();
        var s = new GameSettings(store);
        // The taken key is read from the settings instead of being spelled out, so the clash
        // remains a clash if the default bindings change.
        Assert.False(s.bind_run_key(s.pause_key));           // taken by pause
        Assert.False(s.bind_pause_key(s.run_key));           // taken by run
        Assert.False(s.bind_run_key("Enter"));               // the menus need it
        Assert.False(s.bind_run_key("Nonsense"));
        Assert.False(s.bind_run_button(s.pause_button));
        Assert.False(s.bind_run_button("Space"));            // not a gamepad button
        // Checked after all the refusals, so none of them may have moved either key, not even for
        // a moment that a later call could hide.
        Assert.Equal((BindableKeys.DefaultRunKey, BindableKeys.DefaultPauseKey), (s.run_key, s.pause_key));
        Assert.False(store.HasKey(GameSettings.RunKeyKey), "a refused binding stores nothing");
        // Given the same key name twice, RefusalFor answers with the clash text, the same words
        // the keys tab puts in its note.
        Assert.Equal("That key is already taken.", GameSettings.RefusalFor("P", "P", isKey: true));

        // Rebinding the run key frees its old key for the pause key.
        Assert.True(s.bind_run_key("X"));
        // The same request was refused above while run still held Space. The clash test therefore
        // looks at the current bindings, not at the defaults.
        Assert.True(s.bind_pause_key("Space"));
        Assert.Equal(("X", "Space"), (s.run_key, s.pause_key));
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(45, 45)]
    [InlineData(250, 100)]
    public void A_volume_is_kept_between_0_and_100(int asked, int kept)
    {
        var s = new GameSettings(new MemoryPreferenceStore());
        s.change_music_volume(asked);
        Assert.Equal(kept, s.music_volume);
        // Volumes are pulled to the nearest end of their range, but a text size is not rounded:
        // 140 is refused instead of becoming 150, and the default of 100 stays.
        Assert.False(s.change_text_size(140));
        Assert.Equal(100, s.text_size);
    }

    /// <summary>
    /// Joins the settings into one string so that a single comparison covers them. A new setting
    /// has to be added here too, or the odd-value test will not notice when it changes.
    /// </summary>
    private static string Snapshot(GameSettings s) =>
        $"{s.master_volume} {s.music_volume} {s.effects_volume} {s.reduced_motion} {s.colour_safe} {s.text_size} {s.toggle_run} " +
        $"{s.run_key} {s.pause_key} {s.run_button} {s.pause_button}";
}

/// <summary>The keys tab, pressed the way a player presses it.</summary>
[Collection(ProcessWideState.Name)]
public class KeysTabTests
{
    [Fact]
    public void The_keys_tab_waits_for_a_key_refuses_one_already_taken_and_binds_a_free_one()
    {
        var m = new MenuScene();
        m.Click(m.S.OptionsButton);
        var keys = m.S.Menus.Keys;
        // Index 0 is the run key's row and index 1 the pause key's, in both the buttons and the
        // captions.
        m.Click(m.S.Menus.KeyButtons[0]);
        Assert.True(keys.is_listening);
        Assert.Equal(KeyRebinder.Waiting, keys.captions[0].Text);

        // offer hands the key name straight to the listening row and reports whether it was bound.
        // A refusal also ends the wait, which is why the button has to be clicked again before the
        // next offer.
        Assert.False(keys.offer("P")); // the pause key's
        Assert.False(keys.is_listening);
        Assert.Equal("That key is already taken.", keys.note.Text);
        Assert.Equal("SPACE", keys.captions[0].Text);
        Assert.False(m.Store.HasKey(GameSettings.RunKeyKey));

        m.Click(m.S.Menus.KeyButtons[0]);
        Assert.True(keys.offer("RightShift"));
        Assert.Equal("RIGHT SHIFT", keys.captions[0].Text);
        Assert.Equal("RightShift", m.Store.GetString(GameSettings.RunKeyKey, null));

        // Escape while waiting cancels the wait and leaves the options open.
        m.Click(m.S.Menus.KeyButtons[1]);
        // This key goes through the menu's own input route, not through offer. The waiting row
        // must take it first, otherwise the same press would close the options.
        m.Key(UiKey.Escape);
        Assert.False(keys.is_listening);
        Assert.True(m.S.Menus.Options.is_open);
        Assert.Equal("P", keys.captions[1].Text);
    }
}

/// <summary>The text sizes on the options card: every tab at every size and window shape keeps its text in its
/// boxes, no two boxes overlap, and the larger sizes do make the text larger.</summary>
[Collection(ProcessWideState.Name)]
public class TextSizeTests
{
    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(540, 960, 125)]
    [InlineData(540, 960, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(720, 1280, 150)]
    public void Every_options_tab_lays_out_without_overlap_at_each_text_size(int width, int height, int percent)
    {
        // The size arrives as a stored setting, the way a saved choice would, and the TextScale
        // check below confirms that it reached the UI.
        var m = new MenuScene(prepare: s => s.SetString(GameSettings.TextSizeKey, percent.ToString()));
        m.World.Ui.SetScreenSize(width, height);
        m.Click(m.S.OptionsButton);
        Assert.Equal(percent / 100f, m.World.Ui.TextScale);
        var card = m.S.Menus.Options.Transform.Find("SafeArea").Find("Card").SceneObject;
        int grown = 0, total = 0;
        for (int tab = 0; tab < m.S.Menus.OptionsPages.Length; tab++)
        {
            m.S.Menus.Options.show_tab(tab);
            m.World.Tick(MenuScene.Dt);
            m.World.Ui.UpdateLayout();
            // Hidden pages, empty labels and fully transparent text are left out, because their
            // boxes may lie under visible ones without anyone seeing it.
            var labels = card.GetComponentsInChildren<UILabel>()
                .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text) && l.Color.A > 0).ToList();
            var box = card.GetComponent<RectTransform>().CanvasRect;
            foreach (var l in labels)
            {
                var r = l.GetComponent<RectTransform>().CanvasRect;
                // A label may grow by less than the full scale when its box is tight. From 1.2
                // upwards it counts as grown, and the width check applies only to labels that grow
                // at all.
                float grow = TextScaling.Growth(l, r.Width, r.Height, m.World.Ui.TextScale);
                total++;
                if (grow >= 1.2f) grown++;
                Assert.True(grow <= 1f || l.PreferredWidth * grow <= r.Width + 0.5f, $"tab {tab}, {l.SceneObject.Name}: grown text too wide");
                Assert.True(r.X >= box.X && r.XMax <= box.XMax && r.Y >= box.Y && r.YMax <= box.YMax, $"tab {tab}: {l.SceneObject.Name} reaches out of the card");
            }
            // Boxes of text that are not one control's own parts never overlap.
            var rows = labels.Where(l => l.Transform.Parent.SceneObject.GetComponent<UIButton>() == null).ToList();
            // Starting b after a compares each pair once and never a label with itself.
            for (int a = 0; a < rows.Count; a++)
            for (int b = a + 1; b < rows.Count; b++)
            {
                var ra = rows[a].GetComponent<RectTransform>().CanvasRect;
                var rb = rows[b].GetComponent<RectTransform>().CanvasRect;
                // Boxes overlap only when they cross on both axes by more than half a unit. With
                // one ending at 100 and the next starting at 99.6, the test 99.6 < 99.5 fails, so
                // they merely touch.
                bool overlap = ra.X < rb.XMax - 0.5f && rb.X < ra.XMax - 0.5f && ra.Y < rb.YMax - 0.5f && rb.Y < ra.YMax - 0.5f;
                Assert.False(overlap, $"tab {tab}: {rows[a].SceneObject.Name} overlaps {rows[b].SceneObject.Name}");
            }
        }
        // Tight boxes may hold some labels back, so half is enough: 5 of 10 passes and 4 of 10
        // does not. At 100 percent no label may count as grown.
        if (percent > 100) Assert.True(grown * 2 >= total, $"only {grown} of {total} texts grew at {percent} %");
        else Assert.Equal(0, grown);
    }
}
