using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Screens;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Feedback;

/// <summary>The music: loops without a seam, cross-fades and glides instead of jumping, is held while paused,
/// follows the race's block, ducks under the sponsored clip and goes quiet with the sound switch; and the
/// effects play at the mix's volume.</summary>
[Collection(ProcessWideState.Name)]
public class MusicTests
{
    public static IEnumerable<object[]> Themes()
    {
        yield return new object[] { "menu" };
        for (int i = 0; i < MusicBank.Race.Length; i++) yield return new object[] { "race " + i };
    }

    private static AudioClip Theme(string name) => name == "menu" ? MusicBank.Menu : MusicBank.Race[int.Parse(name.Substring(5))];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_loops_without_a_jump_at_its_seam(string name)
    {
        var s = Theme(name).Samples;
        Assert.True(s.Length > LoopSynth.SampleRate * 8, "a loop of some seconds");
        // The step from the last sample to the first is like the steps the music takes on either side of it:
        // a note cut off at the end, or one starting part-way in at the beginning, would stand out.
        float local = 0;
        for (int i = 0; i < 64; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i + 1] - s[i]), MathF.Abs(s[^(i + 1)] - s[^(i + 2)])));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 1.5f * local + 1e-4f, $"{name}: seam step {seam:0.00000}, steps beside it at most {local:0.00000}");
        Assert.True(s.Max(MathF.Abs) <= 0.5f && s.Max(MathF.Abs) > 0.2f, "peaks well below full scale, not silent");
    }

    [Fact]
    public void A_note_that_crosses_the_loop_end_carries_on_at_its_start()
    {
        // A plucked note started just before the end: without wrapping, it would stop dead at the seam.
        var clip = new LoopSynth(1f).Pluck(0.95f, 0.3f, 440f, 0.5f).ToClip("wrap");
        var s = clip.Samples;
        Assert.True(MathF.Abs(s[0]) > 0 || MathF.Abs(s[1]) > 0, "the note's tail is at the start");
        // No bigger than the note's own steps: 2π·440/22050 of its 0.5 peak is about 0.063.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.07f);
    }

    [Fact]
    public void The_mixer_plays_the_loop_round_and_round_and_glides_to_its_volume()
    {
        var loop = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray(), 1000);
        var m = new MusicMixer();
        m.Play(loop, 0f);
        m.TargetVolume = 1f;
        var warm = new float[1000];
        m.Render(warm); // the volume has glided up (0.25 s) and the deck is at full gain
        Assert.Equal(1f, m.Volume);
        var out1 = new float[150];
        m.Render(out1);
        for (int i = 0; i < out1.Length; i++) Assert.Equal(loop.Samples[i % 100], out1[i], 5);

        var steady = new MusicMixer();
        steady.Play(new AudioClip("steady", Enumerable.Repeat(0.5f, 100).ToArray(), 1000), 0f);
        steady.TargetVolume = 1f;
        steady.Render(new float[1000]);
        steady.TargetVolume = 0f;
        var out2 = new float[100];
        steady.Render(out2);
        Assert.True(steady.Volume > 0.5f, "a volume change glides, never jumps");
        for (int i = 1; i < out2.Length; i++) Assert.True(MathF.Abs(out2[i] - out2[i - 1]) < 0.01f, $"no click at {i}");
    }

    [Fact]
    public void Held_music_fades_out_keeps_its_place_and_goes_on_from_there()
    {
        var loop = new AudioClip("steps", Enumerable.Range(0, 1000).Select(i => (i % 100) / 400f).ToArray(), 1000);
        var m = new MusicMixer();
        m.Play(loop, 0f);
        m.TargetVolume = 1f;
        m.Render(new float[500]);
        m.Held = true;
        var held = new float[200];
        m.Render(held);
        Assert.All(held.Skip(40), v => Assert.Equal(0f, v));
        m.Render(new float[5000]); // a long pause: nothing moves on
        m.Held = false;
        var after = new float[200];
        m.Render(after);
        // It comes back where it stopped (about 30 samples into the hold), not 5000 samples later.
        int resumedAt = 500 + 30;
        Assert.InRange(after[100], loop.Samples[(resumedAt + 100) % 1000] - 0.006f, loop.Samples[(resumedAt + 100) % 1000] + 0.006f);
    }

    [Fact]
    public void A_new_theme_cross_fades_from_the_old_one()
    {
        var a = new AudioClip("a", Enumerable.Repeat(0.4f, 100).ToArray(), 1000);
        var b = new AudioClip("b", Enumerable.Repeat(-0.4f, 100).ToArray(), 1000);
        var m = new MusicMixer();
        m.TargetVolume = 1f;
        m.Play(a, 0f);
        m.Render(new float[1000]);
        m.Play(b, 1f);
        var fade = new float[1000];
        m.Render(fade);
        Assert.Same(b, m.Current);
        Assert.True(fade[0] > 0.35f && fade[^1] < -0.35f && MathF.Abs(fade[500]) < 0.05f, "half way, the two cancel");
        for (int i = 1; i < fade.Length; i++) Assert.True(MathF.Abs(fade[i] - fade[i - 1]) < 0.01f);
    }

    [Fact]
    public void The_director_plays_the_menu_then_the_block_theme_holds_it_while_paused_and_follows_the_sound_switch()
    {
        var m = new MenuScene(middle: 40f, bots: 40f);
        var music = m.World.Music;
        Assert.Same(MusicBank.Menu, music.Current);
        Assert.Equal(GameSettings.instance.music_gain, music.TargetVolume, 4);

        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        Assert.Same(MusicBank.Race[0], music.Current);

        m.Key(UiKey.Escape);
        Assert.True(m.S.Menus.Pause.is_paused);
        Assert.True(music.Held);
        m.Click(m.S.Menus.ResumeButton);
        m.Seconds(4);
        Assert.False(music.Held);

        GameSettings.instance.change_music_volume(50);
        GameSettings.instance.change_master_volume(50);
        m.Ticks(1);
        Assert.Equal(0.25f, music.TargetVolume, 4);
        DataManager.instance.set_sound_vibration(false, false);
        m.Ticks(1);
        Assert.Equal(0f, music.TargetVolume);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(59, 5)]
    [InlineData(75, 5)] // past the last block: its theme
    public void The_race_theme_follows_the_levels_block(int levelIndex, int theme)
    {
        var m = new MenuScene(levels: 1, middle: 40f, bots: 40f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.COUNTDOWN);
        Assert.Same(MusicBank.Race[theme], BlockTheme(m, levelIndex));
    }

    private static AudioClip BlockTheme(MenuScene m, int levelIndex)
    {
        // A director that first sees this race with the level index set: it takes the block from it.
        var o = m.World.CreateObject("ProbeMusic");
        var probe = o.AddComponent<MusicDirector>(d => { d.menu_theme = MusicBank.Menu; d.race_themes = MusicBank.Race; });
        m.S.Gameplay.current_level_index = levelIndex;
        probe.apply();
        return probe.wanted;
    }

    [Fact]
    public void The_music_ducks_under_the_sponsored_clip()
    {
        var m = new MenuScene();
        bool playing = false;
        m.S.Music.clip_playing = () => playing;
        m.Ticks(1);
        float full = m.World.Music.TargetVolume;
        playing = true;
        m.Ticks(1);
        Assert.Equal(full * MusicDirector.Duck, m.World.Music.TargetVolume, 4);
        playing = false;
        m.Ticks(1);
        Assert.Equal(full, m.World.Music.TargetVolume, 4);
    }

    private sealed class VolumeOutput : IAudioOutput
    {
        public readonly List<(string Clip, float Volume)> Played = new();
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
        public void StopAll() { }
    }

    [Fact]
    public void Effects_play_at_master_times_effects_volume_at_once_after_a_change()
    {
        var output = new VolumeOutput();
        DataManager.Open(new MemoryPreferenceStore());
        var world = new World(seed: 3) { AudioOutput = output };
        var audio = world.CreateObject("Audio").AddComponent<AudioController>(a => { a.coin_collected = SoundBank.CoinPickup; a.hits = SoundBank.Hits; });
        audio.play_coin_collected();
        GameSettings.instance.change_master_volume(50);
        GameSettings.instance.change_effects_volume(80);
        audio.play_coin_collected();
        audio.play_hit();
        audio.play_ui_button(SoundBank.ButtonClick);
        GameSettings.instance.change_effects_volume(0);
        audio.play_fx2(SoundBank.Win);
        Assert.Equal(new[] { 1f, 0.4f, 0.4f, 0.4f, 0f }, output.Played.Select(p => MathF.Round(p.Volume, 4)));
    }
}
