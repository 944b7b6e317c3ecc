using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;

namespace LaneRush.Tests.Screens;

public class OptionsScreenTests
{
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
        var saved = AudioSource.Output;
        AudioSource.Output = output;
        try
        {
            var m = new MenuScene();
            m.Click(m.S.OptionsButton);
            var clip = m.S.Audio.coin_collected;
            m.S.Audio.play_coin_collected();
            Assert.Contains(clip.Name, output.Played);

            m.Click(m.S.Menus.Options.toggle_sound);
            Assert.Equal(1, output.Stops);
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
        finally
        {
            AudioSource.Output = saved;
        }
    }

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

        m.S.Menus.NameResize.on_end_edit(typed);
        Assert.Equal(expected, m.Stored.name);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, DataManager.instance.user_data.name);
    }
}
