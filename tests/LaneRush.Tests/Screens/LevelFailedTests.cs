/*
 * Takes a lost race through the failed screen: show activates it and plays the losing sound while
 * the game stays in LOST, and on_continue hides it and returns the game to READY on the same
 * level. The lost state is set by hand on a RaceRig. Dispose opens a fresh store because
 * DataManager is shared by the process.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Runner;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class LevelFailedTests : IDisposable
{
    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    [Fact]
    public void The_failed_screen_plays_the_losing_sound_and_its_continue_reloads_the_same_level()
    {
        var rig = new RaceRig(seed: 6);
        var track = rig.Straight(0, 10);
        rig.Player(track);
        var g = rig.Gameplay;
        g.current_track_right = track;
        g.current_track_left = track;
        g.player_right = rig.Bot(track).runner;
        g.player_left = rig.Bot(track).runner;
        g.must_load_level = false;
        g.game_state = GameState.LOST;
        // Read before the continue, so a continue that moved on to the next level would show up as
        // a different index.
        int level = g.current_level_index;
        var audio = rig.World.CreateObject("Audio").AddComponent<AudioController>();
        var screen = rig.World.CreateObject("LevelFailed");
        var loss = screen.AddComponent<PlaySound>(s => s.clip = SoundBank.Loss);
        var failed = screen.AddComponent<LevelFailedUI>(f => f.loast_sound = loss);
        screen.SetActive(false);

        failed.show();
        Assert.True(screen.ActiveSelf);
        Assert.Equal(new[] { "loss" }, audio.source_2.Played);
        Assert.Equal(GameState.LOST, g.game_state);

        failed.on_continue();

        Assert.False(screen.ActiveSelf);
        Assert.Equal(GameState.READY, g.game_state);
        Assert.Equal(level, g.current_level_index);
        Assert.True(g.ready_panel.ActiveSelf);
    }
}
