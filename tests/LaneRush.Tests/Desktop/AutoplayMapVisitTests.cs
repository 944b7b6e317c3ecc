/*
 * Lets autoplay run a whole game on short test levels until it has visited the level map twice.
 * Every frame lays out the interface, steps the driver and ticks the world, while counters note
 * replay races and frames spent on the stats page. Stored progress is watched throughout, because
 * replaying an old level must not lower it.
 */
using LaneRush.Content;
using LaneRush.Desktop.Input;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class AutoplayMapVisitTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Autoplay_visits_the_map_now_and_then_looks_at_the_stats_and_replays_a_cleared_level()
    {
        Singletons.Reset();
        DebugLog.Clear();
        var store = new MemoryPreferenceStore();
        var world = new World(9);
        world.Ui.SetScreenSize(540, 960);
        var scene = GameScene.Build(world, new GameSetup { Store = store, Autoplay = true, BuildLevels = Session.TestCourse.Levels(12, middle: 8f, right: 30f, left: 30f) });
        var driver = new AutoplayDriver(scene);

        int highest = 0, replayRaces = 0, statsFrames = 0;
        bool wasGo = false;
        // The cap is 8 minutes of game time, or 28,800 frames, so a driver that gets stuck fails
        // the assertions below instead of looping forever.
        for (int frame = 0; frame < 60 * 60 * 8 && driver.MapVisit.Visits < 2; frame++)
        {
            world.Ui.UpdateLayout();
            driver.Step(world);
            world.Tick(Dt);
            int stored = DataManager.instance.user_data.current_level;
            Assert.True(stored >= highest, $"the level reached went down from {highest} to {stored}");
            highest = stored;
            bool go = scene.Gameplay.gameState == GameState.GO;
            // Only the change into GO counts, so a race lasting many frames adds one.
            if (go && !wasGo && scene.Gameplay.is_replay) replayRaces++;
            wasGo = go;
            if (scene.LevelMap.Map.stats_page.is_open) statsFrames++;
        }

        Assert.True(driver.MapVisit.Visits >= 2, "two visits to the map; log: " + string.Join(" | ", DebugLog.Lines().TakeLast(20)));
        Assert.True(replayRaces >= 1, "a replay raced");
        Assert.True(statsFrames >= 60, $"the stats were shown a while ({statsFrames} frames)");
        // The target is a zero-based index below the level reached: with 5 stored it may be 0 to
        // 4. The log line adds one for display.
        Assert.InRange(driver.MapVisit.LastTarget, 0, highest - 1);
        Assert.True(DebugLog.Contains($"autoplay: replaying level {driver.MapVisit.LastTarget + 1} from the level map"));
    }
}
