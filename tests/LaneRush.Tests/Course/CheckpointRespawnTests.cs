using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

[Collection(ProcessWideState.Name)]
public class CheckpointRespawnTests
{
    // The player's runner, driven carefully so it never dies on its own, is killed on arriving at each hazard
    // of a shipped level in turn; each time it must come back at the last checkpoint before that hazard, and
    // that checkpoint must lie past the hazard before it, so a death costs one hazard's stretch at most.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(34)]
    [InlineData(47)]
    [InlineData(60)]
    public void A_runner_killed_at_each_hazard_comes_back_at_the_checkpoint_just_before_it(int number)
    {
        Singletons.Reset();
        var plan = LevelFile.Parse(LevelFile.ReadShipped())[number - 1];
        var world = new World(5);
        world.Templates.Register(PlayerTrackController.RigTemplate, LevelRace.BareRig);
        var issues = new List<string>();
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plan, number, issues);
        Assert.True(level != null, string.Join("; ", issues));
        level.GetComponent<LevelBuilder>().build();
        var track = level.GetComponents<Track>()[0];
        track.init();
        var runner = RunnerObjects.Bot(world, world.CreateObject("Racers"), "player");
        runner.bot_controller.perfect = true;
        runner.bot_controller.watchdog = false;
        runner.SceneObject.AddComponent<CarefulRunner>(c => { c.runner = runner; c.sensors = runner.bot_controller; c.lane = 0; });
        runner.set_ready(track, 0);
        runner.set_go();

        var pieces = level.GetComponentsInChildren<LevelElement>().ToList();
        (int, float) Place(Vector3 world, LevelElement piece) => (pieces.IndexOf(piece), piece.Transform.InverseTransformPoint(world).Z);
        static bool Before((int p, float z) a, (int p, float z) b) => a.p < b.p || (a.p == b.p && a.z < b.z);
        var start = pieces[0].Transform.Find("Start_Point_M").SceneObject.GetComponent<TrackPoint>();
        var checkpoints = LevelValidator.RecordedCheckpoints(start).ToList();
        var gates = level.GetComponentsInChildren<BotGate>().Where(g => g.Lane == 0 && g.Light != null).ToList();
        Assert.NotEmpty(gates);

        for (int k = 0; k < gates.Count; k++)
        {
            var gate = gates[k];
            var near = (pieces.IndexOf(gate.Piece), gate.Crossing.Near);
            // The last checkpoint before this hazard, or the start line.
            var expected = checkpoints.Where(c => Before(Place(c.Transform.Position, c.SceneObject.GetComponentInParent<LevelElement>()), near)).LastOrDefault();
            if (k > 0)
            {
                var before = gates[k - 1];
                var far = (pieces.IndexOf(before.Piece), before.Crossing.Far);
                Assert.True(expected != null && Before(far, Place(expected.Transform.Position, expected.SceneObject.GetComponentInParent<LevelElement>())),
                    $"level {number}: no checkpoint between hazard {k} ({before.Kind}) and hazard {k + 1} ({gate.Kind})");
            }
            var home = expected?.Transform.Position ?? start.Transform.Position;

            // Run up to the hazard's reach and die there.
            for (int f = 0; f < 60 * 120; f++)
            {
                world.Tick(1f / 60);
                Assert.NotEqual(PlayerTrackController.PlayerState.DEATH, runner.player_state);
                if (gate.Piece.Transform.InverseTransformPoint(runner.Transform.Position).Z + BotCrossing.BodyRadius >= gate.Crossing.Near) break;
            }
            runner.die(false);
            for (float t = 0; t < 1.05f; t += 1f / 60) world.Tick(1f / 60);
            Assert.Equal(PlayerTrackController.PlayerState.READY, runner.player_state);
            Assert.True(Vector3.Distance(home, runner.Transform.Position) < 0.05f,
                $"level {number}: killed at hazard {k + 1} ({gate.Kind}) it came back at {runner.Transform.Position}, not at the checkpoint {home}");
        }
    }
}
