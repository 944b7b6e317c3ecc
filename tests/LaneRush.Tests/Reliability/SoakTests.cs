/*
 * Drives a whole game scene inside the test process, with a memory store, random ads and an
 * autoplay driver in the player's place. Each turn of the loop steps the driver, ticks the world
 * by a fixed sixtieth of a second, lays out the UI and lets the tally read the game state. Object
 * count and heap size are taken when the 20th race is counted and again after the 200th, and the
 * test compares the two pairs.
 */
using LaneRush.Content;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Input;
using LaneRush.Desktop.Stats;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Two hundred autoplay races, headless, on a short course with a hazard, coins and a gap: no exception,
/// and the scene's object count and the managed heap stay flat from the early races to the last.
/// </summary>
[Collection(ProcessWideState.Name)]
public class SoakTests
{
    private const string ShortCourse = """
        { "levels": [ { "name": "Soak", "pieces": [
          { "kind": "start" }, { "kind": "straight", "length": 4, "coins": 2 },
          { "kind": "blade", "speed": 0.5, "wait": 1.5 }, { "kind": "gap", "gap": 1 },
          { "kind": "straight", "length": 4, "coins": 2 }, { "kind": "finish" } ] } ] }
        """;

    private const float Dt = 1f / 60f;

    [Fact]
    public void Two_hundred_races_leave_no_exception_and_no_growth()
    {
        var world = new World(11);
        world.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        var issues = new List<string>();
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = new MemoryPreferenceStore(),
            StartLevel = 1,
            BuildLevels = (w, root, material) => LevelLibrary.BuildLevels(w, root, material, ShortCourse, issues: issues),
            Ads = AdFillMode.Random,
            Autoplay = true,
        });
        Assert.Empty(issues);
        var driver = new AutoplayDriver(scene);
        var races = new RaceTally();
        int objectsEarly = 0;
        long heapEarly = 0;

        for (long frame = 0; races.Races < 200; frame++)
        {
            // Bounds the loop at 720000 frames. At 60 frames a second that allows one minute of
            // game time per race on average, so a stuck game fails with its state named instead of
            // hanging the test.
            Assert.True(frame < 200 * 60 * 60, $"only {races.Summary()} in {frame} frames: the loop is stuck in {scene.Gameplay.game_state}");
            int before = races.Races;
            driver.Step(world);
            world.Tick(Dt);
            world.Ui.UpdateLayout();
            races.Observe(scene.Gameplay.game_state);
            // True only in the frame that brings the tally from 19 to 20, so the early figures are
            // taken once, after 20 races of warm-up.
            if (races.Races == 20 && before == 19)
            {
                objectsEarly = CountObjects(world);
                heapEarly = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        // Measured at the same moment of a race (the result has just come in) as the early figure.
        int objectsLate = CountObjects(world);
        // A forced full collection, as for the early figure, keeps garbage not yet collected from
        // counting as growth.
        long heapLate = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(races.Won > 0 && races.Lost >= 0, races.Summary());
        // The count may drift by 50 either way, so losing objects fails as well as piling them up.
        // Over 180 races, one object leaked per race would already break it.
        Assert.InRange(objectsLate, objectsEarly - 50, objectsEarly + 50);
        // The shift binds tighter than the comparison: the limit is 2 << 20 = 2097152 bytes.
        Assert.True(heapLate - heapEarly < 2 << 20, $"the heap grew {(heapLate - heapEarly) / 1024} KB over 180 races ({heapEarly / 1024} KB -> {heapLate / 1024} KB)");
    }

    private static int CountObjects(World world)
    {
        int n = 0;
        foreach (var root in world.Roots) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        // Starts at 1 for the object itself, so a leaf gives 1 and a parent of two leaves gives 3.
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
