/*
 * Checks where sounds end up by reading the Played list of the audio controller's sources after
 * each call. Scene opens a fresh profile with the sound flag set and builds a world holding one
 * controller. The tests then play sounds directly on the controller, through a click on a UI
 * button, or through a PlaySound component. The last test needs no scene and measures the sample
 * data of the clips themselves.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>
/// The profile sits behind static members of DataManager, and xunit runs the tests of one
/// collection one after another, so no other test in it swaps the profile halfway.
/// </summary>
[Collection(ProcessWideState.Name)]
public class SoundTests
{
    private static (World world, AudioController audio) Scene(bool soundOn)
    {
        DataManager.Open(new MemoryPreferenceStore());
        DataManager.instance.user_data.sound_on = soundOn;
        var world = new World(seed: 11);
        var audio = world.CreateObject("Audio").AddComponent<AudioController>(a =>
        {
            a.coin_collected = SoundBank.CoinPickup;
            a.hits = SoundBank.Hits;
        });
        return (world, audio);
    }

    [Fact]
    public void Every_play_goes_to_its_channel_while_sound_is_on()
    {
        var (_, audio) = Scene(true);
        audio.play_ui_button(SoundBank.ButtonClick);
        audio.play_fx(SoundBank.Win);
        audio.play_coin_collected();
        audio.play_coin_collected(); // two coins in a row both sound
        audio.play_hit();
        audio.play_fx2(SoundBank.UnlockSparkle);
        Assert.Equal(new[] { "button_click" }, audio.source_1.Played);
        // Only the first three names are fixed. The fourth is a hit drawn at random, so it is
        // checked by its prefix.
        Assert.Equal(new[] { "win", "coin_pickup", "coin_pickup" }, audio.source_2.Played.Take(3));
        Assert.StartsWith("hit_", audio.source_2.Played[3]);
        Assert.Equal(new[] { "unlock_sparkle" }, audio.source_3.Played);
    }

    [Fact]
    public void Sound_off_mutes_every_play_and_is_read_anew_each_time()
    {
        var (world, audio) = Scene(false);
        var button = world.CreateObject("b");
        button.AddComponent<UIButton>();
        var sound = button.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        world.Tick(1f / 60f);
        sound.on_click();
        audio.play_coin_collected();
        audio.play_hit();
        audio.play_fx(SoundBank.Loss);
        audio.play_fx2(SoundBank.Loss);
        Assert.Empty(audio.source_1.Played);
        Assert.Empty(audio.source_2.Played);
        Assert.Empty(audio.source_3.Played);

        // The same controller is kept while the flag flips, so the one recorded coin sound shows
        // that the flag is looked up on each play and not remembered from creation.
        DataManager.instance.user_data.sound_on = true;
        audio.play_coin_collected();
        Assert.Single(audio.source_2.Played);
    }

    [Fact]
    public void Hits_are_drawn_evenly()
    {
        var (_, audio) = Scene(true);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 3000; i++)
        {
            audio.play_hit();
            var name = audio.source_2.Played[^1];
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        Assert.Equal(3, counts.Count);
        // An even draw gives 3000 / 3 = 1000 per clip with a standard deviation near 26, so a
        // margin of 120 lets chance through but catches a skewed draw.
        Assert.All(counts.Values, n => Assert.InRange(n, 880, 1120));
    }

    [Fact]
    public void Button_sound_clicks_on_its_buttons_click_and_is_silent_without_a_button()
    {
        var (world, audio) = Scene(true);
        world.Ui.SetScreenSize(1080, 1920);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var b = world.CreateObject("Button", canvas);
        b.AddComponent<RectTransform>(r => r.Stretch());
        b.AddComponent<UIImage>();
        b.AddComponent<UIButton>();
        b.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        var lone = world.CreateObject("NoButton").AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        world.Tick(1f / 60f);
        Assert.Null(lone.button);

        // The button is stretched over the canvas, so (500, 500) on a 1080 by 1920 screen hits it.
        // Press and release share pointer 0 and one tick, and must give exactly one click sound.
        world.Ui.QueuePointerDown(0, new System.Numerics.Vector2(500, 500));
        world.Ui.QueuePointerUp(0, new System.Numerics.Vector2(500, 500));
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "button_click" }, audio.source_1.Played);
    }

    [Fact]
    public void Play_sound_picks_the_channel_by_its_flag()
    {
        var (world, audio) = Scene(true);
        var first = world.CreateObject("a").AddComponent<PlaySound>(p => p.clip = SoundBank.CoinGain);
        var second = world.CreateObject("b").AddComponent<PlaySound>(p => { p.clip = SoundBank.CoinSpend; p.fx_2 = true; });
        first.play();
        second.play();
        Assert.Equal(new[] { "coin_gain" }, audio.source_2.Played);
        Assert.Equal(new[] { "coin_spend" }, audio.source_3.Played);
    }

    [Fact]
    public void Synthesized_effects_are_short_and_quiet_enough_to_stack()
    {
        var clips = new[] { SoundBank.CoinPickup, SoundBank.ButtonClick, SoundBank.Win, SoundBank.SecondWin, SoundBank.Loss,
            SoundBank.CoinGain, SoundBank.CoinSpend, SoundBank.UnlockSparkle }.Concat(SoundBank.Hits);
        foreach (var clip in clips)
        {
            // The upper peak bound lets two clips sound together without passing 1.0 (0.5 + 0.5);
            // the lower one catches a silent clip.
            Assert.InRange(clip.Length, 0.03f, 1.0f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 0.5f);
        }
    }
}
