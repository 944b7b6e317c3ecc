using System.Text.Json.Nodes;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;
using static LaneRush.Tests.Records.PlayCourses;

namespace LaneRush.Tests.Records;

/// <summary>The ghost replays the recorded throttle of a run, headless, on shipped levels taken from the level data
/// as it is today: it must reach the finish on the very frame the recorded run did.</summary>
[Collection(ProcessWideState.Name)]
public class GhostReplayTests
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>Only the <paramref name="number"/>-th level of the shipped data, as a levels file.</summary>
    private static string ShippedLevel(int number)
    {
        var all = JsonNode.Parse(LevelFile.ReadShipped())!["levels"]!.AsArray();
        return new JsonObject { ["levels"] = new JsonArray(all[number - 1]!.DeepClone()) }.ToJsonString();
    }

    private GameScene Scene(string levels, int seed, bool autoplay)
    {
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(seed);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = _store,
            Autoplay = autoplay,
            BuildLevels = (w, root, m) => LevelLibrary.BuildLevels(w, root, m, levels),
        });
        world.Tick(Dt);
        return scene;
    }

    [Theory]
    [InlineData(2, 5, 77)]
    [InlineData(9, 11, 3)]
    [InlineData(15, 23, 40)]
    [InlineData(22, 8, 91)]
    public void The_ghost_reaches_the_finish_on_the_frame_the_recorded_run_did(int level, int recordSeed, int replaySeed)
    {
        string levels = ShippedLevel(level);

        // A careful player who now and then holds on blindly, so the run has deaths and comebacks to replay.
        var s = Scene(levels, recordSeed, autoplay: true);
        var careful = s.Player.GetComponent<CarefulRunner>();
        ToGo(s);
        s.BotRight.SceneObject.SetActive(false);
        s.BotLeft.SceneObject.SetActive(false);
        for (int frame = 0; s.Gameplay.gameState == GameState.GO && frame < 150 * 60; frame++)
        {
            s.Input.on_fire_button(careful.run || frame % 700 < 80);
            s.World.Tick(Dt);
        }
        Assert.Equal(GameState.CLEARED, s.Gameplay.gameState);
        var recorded = s.Recorder.last_run;
        Assert.True(s.Recorder.last_new_best);
        Assert.True(recorded.IsSound());

        // Another race on the same level, another seed: the player stands still, the bots win, the ghost runs on.
        var r = Scene(levels, replaySeed, autoplay: false);
        ToGo(r);
        Assert.True(r.Ghost.racing, "the kept run should race as a ghost");
        int deaths = 0;
        var was = PlayerTrackController.PlayerState.GO;
        Until(r, () =>
        {
            var now = r.Ghost.runner.player_state;
            if (now == PlayerTrackController.PlayerState.DEATH && was != now) deaths++;
            was = now;
            return r.Ghost.finish_frame >= 0 || !r.Ghost.racing;
        }, 160, "the ghost's finish");
        Assert.Equal(recorded.finish, r.Ghost.finish_frame);
        Assert.Equal(recorded.moves.Length / 2 - 1, deaths);
        Console.WriteLine($"level {level}: finish frame {recorded.finish}, {deaths} deaths, {recorded.toggles.Length} throttle changes");
    }
}
