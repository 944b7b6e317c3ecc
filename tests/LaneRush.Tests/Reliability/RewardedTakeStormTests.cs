using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Runner;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Hundreds of level-complete screens where the player taps the collect and close buttons at random moments,
/// closes the sponsored clip early or late, and the network answers late, twice, never or from other
/// threads: each race's coins are paid exactly once (plain or three times over) and the loading overlay
/// never stays up.
/// </summary>
[Collection(ProcessWideState.Name)]
public class RewardedTakeStormTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_race_is_paid_once_whatever_the_player_and_the_network_do(int seed)
    {
        var rig = new RaceRig(seed);
        var world = rig.World;
        var track = rig.Straight(0, 10);
        rig.Player(track);
        var g = rig.Gameplay;
        g.current_track_right = track;
        g.current_track_left = track;
        g.player_right = rig.Bot(track).runner;
        g.player_left = rig.Bot(track).runner;
        g.must_load_level = false;
        CoinsController.instance = null; // the counter is not under test

        var overlay = OverlayCanvas.Build(world);
        var network = new ChaosAdNetwork(seed);
        AdManager ads;
        using (world.BeginBuild()) ads = AdsBuilder.Build(world, AdFillMode.Random, network);
        var clip = ((SimulatedAdSdk)ads.sdk).ClipScreen;
        var complete = g.level_complete_controller;
        complete.collect_button.AddListener(complete.on_collect_ad);
        complete.close_button.AddListener(complete.on_close_button);
        var loading = overlay.Loading;
        var random = new RandomSource(seed * 31);
        world.RunFrames(90);

        int paidPlain = 0, paidTripled = 0;
        for (int race = 0; race < 200; race++)
        {
            int coins = random.Range(1, 40);
            int before = DataManager.instance.user_data.coins_count;
            g.game_state = GameState.CLEARED;
            complete.show(coins);
            float clipCloseAfter = random.Range(0f, clip.ClipSeconds + 1f);
            float playing = 0f;
            bool watched = false; // a clip of this race was watched to its reward
            for (int frame = 0; frame < 60 * 30 && complete.SceneObject.ActiveSelf; frame++)
            {
                // The loading overlay and the clip lie over the screen: the buttons can be tapped only without them.
                bool covered = loading.SceneObject.ActiveSelf || clip.IsPlaying;
                switch (covered ? -1 : random.Range(0, 40))
                {
                    case 0: complete.collect_button.Click(); break;
                    case 1 when random.Range(0, 4) == 0: complete.close_button.Click(); break;
                }
                world.Tick(Dt);
                watched |= clip.IsPlaying && clip.RewardEarned;
                if (clip.IsPlaying && (playing += Dt) >= clipCloseAfter) clip.close();
            }
            // Still on the screen: the player lets whatever is under way end, then takes the coins plainly.
            for (int frame = 0; frame < 60 * 15 && (loading.SceneObject.ActiveSelf || clip.IsPlaying); frame++)
            {
                world.Tick(Dt);
                watched |= clip.IsPlaying && clip.RewardEarned;
                if (clip.IsPlaying && (playing += Dt) >= clipCloseAfter) clip.close();
            }
            if (complete.SceneObject.ActiveSelf) complete.close_button.Click();
            // Long enough for the tripled take's own close, which may have started on the last frame above.
            world.RunUntil(() => false, LevelCompleteUI.RewardedCloseDelay + 0.5f);

            int gained = DataManager.instance.user_data.coins_count - before;
            string where = $"seed {seed}, race {race}: {coins} coins, gained {gained}, state {g.game_state}, loading {loading.SceneObject.ActiveSelf}, clip {clip.IsPlaying}, unit {ads.rewarded_ad.state}, buttons {complete.collect_button.Interactable}/{complete.close_button.Interactable}";
            Assert.True(gained == coins || gained == coins * LevelCompleteUI.RewardFactor, where);
            if (gained == coins) paidPlain++; else paidTripled++;
            Assert.True(gained == coins || watched, where + " (tripled without a watched clip)");
            Assert.False(complete.SceneObject.ActiveSelf, where + " (the screen stayed up)");
            Assert.False(loading.SceneObject.ActiveSelf, where + " (the loading overlay stayed up)");
            Assert.False(clip.IsPlaying, where + " (the clip is still playing)");
        }
        Assert.True(paidPlain > 0 && paidTripled > 0, $"plain {paidPlain}, tripled {paidTripled}: both roads should be taken");
    }
}
