using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using LaneRush.Content;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// The window's levels built behind the game: only the level about to be played comes with the scene, every other
/// is built later on the world's own thread, and whichever way a level gets built (with the scene, a piece at a
/// time between frames, or at once when it is loaded first) it is the same level the whole course builds at once.
/// </summary>
[Collection(ProcessWideState.Name)]
public class DeferredLevelsTests
{
    private const float Dt = 1f / 60f;
    private static readonly List<LevelPlan> Shipped = LevelFile.Parse(LevelFile.ReadShipped());
    private static readonly Dictionary<int, string> AloneCache = new();
    private readonly MemoryPreferenceStore _store = new();

    private GameScene Start(int? startLevel = null, int stored = 0)
    {
        Singletons.Reset();
        DebugLog.Clear();
        DataManager.Open(_store);
        DataManager.instance.set_level(stored);
        var world = new World(3);
        return GameScene.Build(world, new GameSetup { Store = _store, StartLevel = startLevel, LevelsBehind = true });
    }

    [Theory]
    [InlineData(null, 0, 0)]   // a new profile: level 1
    [InlineData(null, 37, 37)] // the profile's level
    [InlineData(45, 12, 44)]   // --level 45
    [InlineData(60, 0, 59)]    // the last level
    public void Only_the_level_to_be_played_comes_with_the_scene(int? startLevel, int stored, int built)
    {
        var s = Start(startLevel, stored);
        var levels = s.Gameplay.levels_objects;

        Assert.Equal(Shipped.Count, levels.Length);
        Assert.Equal(Shipped.Count, s.Levels.Count);
        // Every level's object is there with what the level map and the records read, built or not.
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.Equal($"Level_{i + 1:00}", levels[i].Name);
            Assert.Equal(LevelDataHash.Of(Shipped[i]), LevelFingerprint.Of(levels[i]));
            Assert.Equal(i == built, s.Levels.IsReady(i));
            Assert.Equal(i == built ? Shipped[i].Pieces.Count : 0, levels[i].GetComponentsInChildren<LevelElement>(true).Count);
        }
        Assert.Equal(Alone(built), SceneDescription.Of(levels[built]));

        s.World.Tick(Dt);
        Assert.Equal((GameState.READY, built), (s.Gameplay.game_state, s.Gameplay.current_level_index));
        Assert.Same(levels[built], s.Gameplay.current_track.SceneObject);
    }

    [Fact]
    public void Levels_built_between_frames_are_the_levels_built_all_at_once_each_in_its_place()
    {
        var s = Start();
        s.World.Tick(Dt);
        var g = s.Gameplay;
        int steps = 0;
        while (!s.Levels.Done && steps < 100_000)
        {
            // Half of it while the lobby hides the gameplay (and so every level under it).
            if (steps == 40) g.set_state(GameState.MATCHMAKING);
            s.Levels.BuildSome(TimeSpan.FromMilliseconds(1));
            s.World.Tick(Dt);
            steps++;
        }
        Assert.True(s.Levels.Done, "the levels were never all built");
        Assert.True(steps > 60, $"all built in {steps} steps: the steps were not small");
        // Checked quietly: "build" in the log is a level assembled for play, and only the first was.
        Assert.Equal(1, DebugLog.Lines().Count(l => l == "build"));
        for (int i = 1; i < Shipped.Count; i++)
        {
            Assert.True(s.Levels.IsReady(i), $"level {i + 1} is not ready");
            Assert.Same(g.levels_objects[i], g.levels_root.GetChild(i).SceneObject);
            Assert.False(g.levels_objects[i].ActiveSelf);
            Assert.True(Alone(i) == SceneDescription.Of(g.levels_objects[i]), $"level {i + 1} differs from the level built at once");
        }
    }

    [Theory]
    [InlineData("map", 0, 20)]  // a replay from the level map, of a level the background has not come to
    [InlineData("next", 0, 51)] // the next level after a win, not started
    [InlineData("next", 3, 51)] // the next level after a win, some of its pieces built between frames
    public void A_level_loaded_before_it_is_built_is_built_whole_first(string how, int stepsBefore, int far)
    {
        var s = Start(stored: 50);
        s.World.Tick(Dt);
        var g = s.Gameplay;
        // The background goes on from the level after the first one played: level 52 is begun after a few steps.
        for (int i = 0; i < stepsBefore; i++) s.Levels.BuildSome(TimeSpan.Zero);
        Assert.Equal(stepsBefore, g.levels_objects[far].GetComponentsInChildren<LevelElement>(true).Count);
        Assert.False(s.Levels.IsReady(far));

        if (how == "map") Assert.True(g.play_from_map(far));
        else
        {
            g.set_state(GameState.GO);
            g.player_finished_level();
            g.on_button_next_level();
        }

        Assert.True(s.Levels.IsReady(far));
        Assert.Equal(far, g.current_level_index);
        Assert.True(g.levels_objects[far].ActiveSelf);
        Assert.Same(g.levels_objects[far], g.current_track.SceneObject);
        Assert.Equal(Alone(far), SceneDescription.Of(g.levels_objects[far]));
    }

    [Fact]
    public void A_broken_level_keeps_its_place_so_the_others_keep_their_numbers()
    {
        Singletons.Reset();
        DebugLog.Clear();
        var plans = LevelFile.Parse("""
            {"levels":[
              {"name":"A","pieces":[{"kind":"start"},{"kind":"straight","length":6},{"kind":"finish"}]},
              {"name":"B","pieces":[{"kind":"start"},{"kind":"gap","gap":9},{"kind":"finish"}]},
              {"name":"C","pieces":[{"kind":"start"},{"kind":"straight","length":8},{"kind":"finish"}]}]}
            """);
        var world = new World(1);
        var root = world.CreateObject("Levels").Transform;
        DeferredLevels levels;
        using (world.BeginBuild()) levels = DeferredLevels.Build(world, root, new Material("platform", Rgba.White), plans, 0, out _);
        while (!levels.Done) levels.BuildSome(TimeSpan.FromMilliseconds(5));

        Assert.Equal((true, false, true), (levels.IsReady(0), levels.IsReady(1), levels.IsReady(2)));
        Assert.False(levels.Prepare(1));
        Assert.Equal(new[] { "Level_01", "Level_02", "Level_03" }, root.Children.Select(c => c.Name));
        Assert.Contains(DebugLog.Lines(), l => l.StartsWith("levels: level 2 'B'"));
    }

    [Theory]
    [InlineData(new int[0], 1, 1)]
    [InlineData(new[] { 1 }, 1, 2)]    // the next one
    [InlineData(new[] { 2 }, 2, 1)]    // the last level: the one before
    [InlineData(new[] { 1, 2 }, 1, 0)] // the nearest, after or before
    public void The_gameplay_plays_the_nearest_sound_level_when_the_one_asked_for_is_broken(int[] broken, int asked, int played)
    {
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(11);
        var s = GameScene.Build(world, new GameSetup { Store = _store, BuildLevels = Session.TestCourse.Levels(3) });
        world.Tick(Dt);
        s.Gameplay.prepare_level = i => !broken.Contains(i);

        s.Gameplay.load_level(asked);

        Assert.Equal(played, s.Gameplay.current_level_index);
        Assert.Equal("LEVEL " + (played + 1), s.Gameplay.text_level.Text);
        Assert.True(s.Gameplay.levels_objects[played].ActiveSelf);
        Assert.Equal(broken.Length > 0, DebugLog.Lines().Any(l => l.Contains($"level index {asked} is broken")));
    }

    [Fact]
    public void The_frame_loop_builds_behind_only_outside_a_race_and_keeps_it_out_of_the_frames_allocations()
    {
        Singletons.Reset();
        DebugLog.Clear();
        var loop = FrameLoop.Create(new LaunchOptions { Seed = 5, Level = 1, Mute = true, Stats = true }, new MemoryPreferenceStore(), 540, 960,
            out var error, alwaysFixed: true);
        Assert.Null(error);
        var g = loop.Scene.Gameplay;
        int Pieces() => g.levels_objects.Sum(l => l.GetComponentsInChildren<LevelElement>(true).Count);
        for (int f = 0; f < FrameLoop.WarmFrames + 5; f++) loop.Tick(FrameLoop.FixedFrameTime);
        int first = Pieces();

        g.game_state = GameState.GO;
        loop.BuildLevelsBehind(TimeSpan.FromMilliseconds(20));
        Assert.Equal(first, Pieces());

        g.game_state = GameState.READY;
        long building = 0;
        const int Frames = 30;
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop.BuildLevelsBehind(TimeSpan.FromMilliseconds(5));
            building += GC.GetAllocatedBytesForCurrentThread() - before;
            loop.Tick(FrameLoop.FixedFrameTime);
        }
        // How many fit in the budget depends on the machine's load, so only that building went on is asked.
        Assert.True(Pieces() > first, $"{Pieces() - first} pieces built behind in {Frames} frames");
        // Building allocates hundreds of kilobytes a frame; the frames themselves a small part of that.
        var report = new StringWriter();
        loop.Report(report);
        double perFrame = double.Parse(Regex.Match(report.ToString(), @"bytes_per_frame ([\d.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
        double buildingPerFrame = building / (double)Frames;
        Assert.True(perFrame < buildingPerFrame / 20, $"bytes_per_frame {perFrame}, building behind {buildingPerFrame:0} a frame");
    }

    /// <summary>Level index <paramref name="i"/> built and checked on its own, as the whole course builds each.</summary>
    private static string Alone(int i)
    {
        if (AloneCache.TryGetValue(i, out var known)) return known;
        var world = new World(5);
        var issues = new List<string>();
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), Shipped[i], i + 1, issues);
        Assert.True(level != null, string.Join("; ", issues));
        return AloneCache[i] = SceneDescription.Of(level);
    }
}
