using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

/// <summary>The bots' crossing tables reckon with how far a runner gets after setting out; a runner raced on a
/// straight with the button held must get that far.</summary>
[Collection(ProcessWideState.Name)]
public class RunnerPaceTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_runner_held_from_standing_covers_the_distance_the_crossing_tables_expect(float seconds)
    {
        var world = new World(1);
        world.Templates.Register(PlayerTrackController.RigTemplate, w =>
        {
            var rig = w.CreateObject(PlayerTrackController.RigTemplate);
            rig.AddComponent<PlayerSkinController>();
            return rig;
        });
        var plan = LevelFile.Parse("""{"levels":[{"name":"Flat","pieces":[{"kind":"start"},{"kind":"straight","length":60},{"kind":"finish"}]}]}""")[0];
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plan, 1, new List<string>());
        level.GetComponent<LevelBuilder>().build();
        var start = level.GetComponents<Track>()[0].starting_track_point;
        var track = world.CreateObject("track").AddComponent<Track>(t => t.starting_track_point = start);
        track.init();
        var runner = RunnerObjects.Bot(world, world.CreateObject("Racers"), "runner");
        runner.bot_controller.SceneObject.SetActive(false);
        runner.bot_controller = null;
        runner.set_ready(track, 0);
        runner.set_go();
        var from = runner.Transform.Position;
        runner.input_button = true;
        int frames = (int)MathF.Round(seconds * 60);
        world.RunFrames(frames);
        float run = runner.Transform.Position.Z - from.Z;
        // The runner moves in whole frames; allow one frame at full speed either way.
        Assert.InRange(run, BotCrossing.Travel(seconds) - RunnerPace.Speed / 60f, BotCrossing.Travel(seconds) + RunnerPace.Speed / 60f);
    }
}
