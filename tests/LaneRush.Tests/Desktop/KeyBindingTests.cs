/*
 * Follows key bindings from their names to their effect in a game. Names are checked against
 * KeyMap, then settings over a store in memory are passed to a KeyMap with Follow, a poll feeds
 * made-up key states to the world's Ui, and one tick delivers the resulting events. PlayerInput is
 * driven directly for tap-to-run. The last test plays whole headless games from a temporary
 * profile and compares their results.
 */
using LaneRush.Desktop.Input;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;
using Raylib_cs;

namespace LaneRush.Tests.Desktop;

/// <summary>The bindings on the desktop: every name the options offer is a real key or button, a rebound key
/// does the job and the old one stops doing it, tap-to-run flips on presses only, and whole headless runs
/// keep their outcome whatever the sound mix.</summary>
[Collection(ProcessWideState.Name)]
public class KeyBindingTests
{
    [Fact]
    public void Every_bindable_name_is_a_key_or_button_the_window_knows_and_reads_back_to_its_name()
    {
        foreach (var name in BindableKeys.KeyNames())
        {
            // The fallback is a value no real key has, so an unknown name shows up; reading the
            // name back also catches two names that share one key.
            var key = KeyMap.Key(name, KeyboardKey.Null);
            Assert.NotEqual(KeyboardKey.Null, key);
            Assert.Equal(name, KeyMap.NameOf(key));
        }
        foreach (var name in BindableKeys.ButtonNames())
        {
            var b = KeyMap.Button(name, GamepadButton.Unknown);
            Assert.NotEqual(GamepadButton.Unknown, b);
            Assert.Equal(name, KeyMap.NameOf(b));
        }
        Assert.Equal(KeyboardKey.Space, KeyMap.Key("Bogus", KeyboardKey.Space));
    }

    /// <summary>
    /// Runs one tick and returns the UI events it raised, in order. Polled input waits in the Ui
    /// until that tick, so polling before subscribing loses nothing. Of the ordinary keys only Run
    /// is kept, and the handlers are removed so that a second call on the same world does not
    /// record events twice.
    /// </summary>
    private static List<UiKey> Keys(World world)
    {
        var keys = new List<UiKey>();
        void Pause() => keys.Add(UiKey.Pause);
        void Any(UiKey k) { if (k == UiKey.Run) keys.Add(k); }
        world.Ui.PausePressed += Pause;
        world.Ui.KeyPressed += Any;
        world.Tick(1f / 60f);
        world.Ui.PausePressed -= Pause;
        world.Ui.KeyPressed -= Any;
        return keys;
    }

    [Theory]
    [InlineData("K", "Z", KeyboardKey.K, "Pause")]
    [InlineData("K", "Z", KeyboardKey.P, "")]      // the old pause key does nothing now
    [InlineData("K", "Z", KeyboardKey.Z, "Run")]   // the run key presses the screen's main button
    [InlineData("K", "Z", KeyboardKey.Space, "")]
    public void A_rebound_key_takes_over_and_the_old_one_is_let_go(string pause, string run, KeyboardKey pressed, string expected)
    {
        var settings = new GameSettings(new MemoryPreferenceStore());
        Assert.True(settings.bind_pause_key(pause));
        Assert.True(settings.bind_run_key(run));
        var map = new KeyMap();
        map.Follow(settings);
        var world = new World(1);
        // Both key delegates get the same test, so the chosen key is active in each and every
        // other key is up in each.
        KeyboardInput.Poll(k => k == pressed, k => k == pressed, world.Ui, racing: false, editing: false, map);
        Assert.Equal(expected, string.Join(",", Keys(world)));
    }

    [Fact]
    public void A_rebound_gamepad_pause_button_pauses_and_no_longer_runs()
    {
        var settings = new GameSettings(new MemoryPreferenceStore());
        Assert.True(settings.bind_pause_button("RightFaceUp"));
        Assert.True(settings.bind_run_button("RightTrigger1"));
        var map = new KeyMap();
        map.Follow(settings);
        var world = new World(1);
        var pad = new GamepadInput();
        // Starts with nothing held, so the next poll is a change from up to down.
        pad.Poll(_ => false, world.Ui, true, map);
        // Running is reported by Poll's return value, while pause travels through the Ui and is
        // collected by the tick below.
        Assert.False(pad.Poll(b => b == GamepadButton.RightFaceUp, world.Ui, true, map), "Y pauses now, it does not run");
        Assert.Equal(new[] { UiKey.Pause }, Keys(world));
        pad.Poll(_ => false, world.Ui, true, map);
        Assert.True(pad.Poll(b => b == GamepadButton.RightTrigger1, world.Ui, true, map), "RB runs");
    }

    [Fact]
    public void In_tap_to_run_a_press_starts_or_stops_running_and_releases_change_nothing()
    {
        DataManager.Open(new MemoryPreferenceStore());
        GameSettings.instance.change_toggle_run(true);
        var world = new World(1);
        var input = world.CreateObject("Input").AddComponent<PlayerInput>();
        var flags = new List<bool>();
        foreach (bool press in new[] { true, true, false, false, true, false, true })
        {
            input.on_fire_button(press);
            flags.Add(input.fire_button_down);
        }
        // press: run; held on: still run; release: still run; press: stop; release; press: run.
        Assert.Equal(new[] { true, true, true, true, false, false, true }, flags);
        // The last press left running on, so this shows that deactivating the input clears it.
        input.set_active(false);
        Assert.False(input.fire_button_down);

        // With the option off the flag simply follows the button; this also leaves the shared
        // settings instance switched back for later tests.
        GameSettings.instance.change_toggle_run(false);
        input.on_fire_button(true);
        Assert.True(input.fire_button_down);
        input.on_fire_button(false);
        Assert.False(input.fire_button_down);
    }

    /// <summary>
    /// Plays level 1 on autoplay with the given preferences in a fresh profile folder, and returns
    /// the races line with the stored game data. Seed and frame count are fixed, so a difference
    /// between two calls comes from the preferences or the extra arguments.
    /// </summary>
    private static (string Races, string Profile) Headless(string prefs, params string[] more)
    {
        string dir = Directory.CreateTempSubdirectory("lanerush-keys-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, FilePreferenceStore.FileName), prefs);
            var args = new List<string> { "--headless", "--autoplay", "--frames", "2400", "--level", "1", "--seed", "5", "--stats", "--profile-dir", dir };
            args.AddRange(more);
            var run = GameRun.Of(null, 120, args.ToArray());
            Assert.Equal(0, run.Exit);
            // First throws when no such line was printed, so a run without statistics fails here.
            string races = run.Stdout.Split('\n').First(l => l.StartsWith("races "));
            var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FileName)));
            return (races, stored.RootElement.GetProperty(DataManager.StoreKey).GetString());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Level_one_is_won_by_taps_in_tap_to_run_and_the_sound_mix_changes_no_outcome()
    {
        var taps = Headless("{ \"toggle_run\": \"1\" }");
        Assert.Equal("races 1 won 1 lost 0", taps.Races.Trim());

        var plain = Headless("{ }");
        var quiet = Headless("{ \"volume_master\": \"0\", \"volume_music\": \"0\", \"volume_effects\": \"0\" }", "--mute");
        // Unusable values, such as a word for a volume, must play like an empty file. The tuples
        // are compared whole, so the saved data has to match as well as the race count.
        var odd = Headless("{ \"volume_music\": \"loud\", \"text_size\": \"7\", \"key_run\": \"Escape\" }");
        Assert.Equal(plain, quiet);
        Assert.Equal(plain, odd);
    }
}
