/*
 * Strips the finish lines out of a two-level course once the loader has accepted it, then lets the
 * autoplay driver race until at least one race has been won and one lost. The removal happens
 * inside the BuildLevels hook, so the game scene is set up on tracks that have already lost their
 * finish. RaceTally counts results from the game state it is shown after each frame.
 */
using LaneRush.Content;
using LaneRush.Desktop;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Input;
using LaneRush.Desktop.Stats;
using LaneRush.Desktop.Hosting;

namespace LaneRush.Tests.Session;

/// <summary>
/// The loader refuses a level without a finish, but the race's end does not rely on it: a level whose finish line is
/// gone still ends its races, won and lost, with the result screens and without an exception.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class MissingFinishTests : IDisposable
{
    /// <summary>
    /// Both levels list a finish piece because the loader refuses a level without one; the finish
    /// objects are removed only after loading.
    /// </summary>
    private const string Course = """
        {"levels":[
          {"name":"Won","bots":{"stop":[0.05,0.2],"run":[0.1,0.5],"go":[0.6,1.0]},"pieces":[{"kind":"start"},{"kind":"straight","length":12,"hesitate":1},{"kind":"straight","length":12,"hesitate":1},{"kind":"finish"}]},
          {"name":"Lost","bots":{"start":[0,0]},"pieces":[{"kind":"start"},{"kind":"straight","length":6},{"kind":"blade","speed":0.5,"wait":1.5,"phase":0.33},{"kind":"finish"}]}]}
        """;

    public void Dispose() => Singletons.Reset();

    [Fact]
    public void A_level_whose_finish_line_is_gone_still_ends_its_races()
    {
        Singletons.Reset();
        var world = new World(4);
        world.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = new MemoryPreferenceStore(),
            Autoplay = true,
            BuildLevels = (w, root, material) =>
            {
                var textures = LevelLibrary.BuildLevels(w, root, material, Course, issues: new List<string>());
                foreach (var finish in root.SceneObject.GetComponentsInChildren<FinishLine>(true))
                {
                    // Detached before Destroy, so the finish is out of the level's hierarchy
                    // whenever the destruction itself takes effect.
                    finish.SceneObject.Transform.SetParent(null);
                    w.Destroy(finish.SceneObject);
                }
                return textures;
            },
        });
        var driver = new AutoplayDriver(scene);
        var races = new RaceTally();
        // The limit is 60 * 60 * 4 = 14400 frames, four minutes of game time, so a race that never
        // ends fails the asserts below instead of hanging the run.
        for (int frame = 0; frame < 60 * 60 * 4 && (races.Won == 0 || races.Lost == 0); frame++)
        {
            driver.Step(world);
            world.Tick(1f / 60f);
            world.Ui.UpdateLayout();
            races.Observe(scene.Gameplay.game_state);
        }
        // Proves the removal reached the track in play; otherwise the test could pass with a
        // finish still in place.
        Assert.Null(scene.Gameplay.current_track.finish_line);
        Assert.True(races.Won > 0 && races.Lost > 0, races.Summary());
    }
}
