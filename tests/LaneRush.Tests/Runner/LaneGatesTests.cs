/*
 * Builds shipped level 12 with a bare runner rig, stands a bot runner just before a lit gate on
 * lane 0, and asks a LaneGates list for the next gate. The same question is then put again
 * unchanged, and once more after the gate's piece has shifted, when a newly gathered list serves
 * as the reference answer.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

[Collection(ProcessWideState.Name)]
public class LaneGatesTests
{
    /// <summary>A runner standing still is given the answer it got last, until a piece moves under it: then it must be
    /// told where it stands now, as a list asked for the first time would tell it.</summary>
    [Fact]
    public void A_standing_runner_is_told_anew_once_a_piece_has_moved()
    {
        Singletons.Reset();
        const int number = 12;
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
        runner.set_ready(track, 0);

        var gate = level.GetComponentsInChildren<BotGate>().First(g => g.Lane == 0 && g.Light != null);
        // The point is given in the piece's own space, half a unit before the near edge of the
        // crossing, so it holds wherever the builder put the piece.
        runner.Transform.Position = gate.Piece.Transform.TransformPoint(new Vector3(0, 0, gate.Crossing.Near - 0.5f));
        var gates = new LaneGates();
        gates.Gather(runner, 0);
        (BotGate gate, int hazard, float z) Ask(LaneGates g) => (g.Next(runner, out int hazard, out float z), hazard, z);

        var first = Ask(gates);
        Assert.Same(gate, first.gate);
        Assert.Equal(first, Ask(gates));

        gate.Piece.Transform.LocalPosition += new Vector3(0, 0, 0.75f);
        var fresh = new LaneGates();
        fresh.Gather(runner, 0);
        var moved = Ask(gates);
        Assert.Equal(Ask(fresh), moved);
        // Without this check the comparison above would also pass if the shift had no effect on
        // the answer.
        Assert.NotEqual(first.z, moved.z);
    }
}
