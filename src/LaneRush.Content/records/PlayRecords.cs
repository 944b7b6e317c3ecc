using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// What the game remembers of the player's races, beside the profile, and where the player sees it: the best
/// times, recorded runs and stats (each read from the store once, leniently), the recorder watching the player's
/// runner, the ghost, the level map with its stats card, the best time on the ready screen and the finish time,
/// with its NEW BEST moment, on the level-complete card.
/// </summary>
public static class PlayRecords
{
    public static readonly Rgba Gold = Rgba.Hex("#ffd54a");

    public static RunRecorder Attach(World world, GameScene scene, SceneObject systems, IPreferenceStore store)
    {
        var best = new BestTimes(store);
        scene.LevelMap = LevelMapScreen.Build(world, scene, best);
        var ghosts = new GhostStore(store);
        var recorder = systems.AddComponent<RunRecorder>(r =>
        {
            r.gameplay = scene.Gameplay;
            r.runner = scene.Player;
            r.best_times = best;
            r.ghosts = ghosts;
        });
        scene.Ghost = GhostRunner.Build(world, scene, systems, ghosts, store);
        var stats = new PlayStats(store);
        scene.Stats = systems.AddComponent<StatsKeeper>(k => { k.gameplay = scene.Gameplay; k.runner = scene.Player; k.stats = stats; });
        StatsCard.Build(world, scene.LevelMap, stats);

        var label = OverlayKit.Label(scene.Ui.ReadyPanel, "BestTime", "", 56, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(800, 80);
            r.AnchoredPosition = new Vector2(0, -165);
        });
        label.Color = Gold;
        scene.Ui.ReadyPanel.AddComponent<BestTimeLabel>(b => { b.gameplay = scene.Gameplay; b.best_times = best; b.label = label; });

        var card = scene.LevelComplete.SceneObject.Transform.Find("Card").SceneObject;
        var finish = OverlayKit.Label(card, "FinishTime", "", 54, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(860, 76), new Vector2(0, 298)));
        finish.PopsInWith = new[] { NewBestMoment.Title };
        var sound = card.AddComponent<PlaySound>(s => { s.clip = SoundBank.UnlockSparkle; s.fx_2 = true; });
        card.AddComponent<NewBestMoment>(m => { m.recorder = recorder; m.label = finish; m.sparkle = sound; });
        return recorder;
    }
}
