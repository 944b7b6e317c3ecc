using LaneRush.Content;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Input;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.SimulationBench;

/// <summary>
/// The whole game scene on one level that holds every hazard kind (blades, bars, a turner, a hammer, a
/// crusher, a saw loop, guns, a ferry and a gap), with the player's runner on autoplay and two bots,
/// brought to the start of a race (GO). Each frame is the window's frame without its drawing.
/// </summary>
public sealed class HazardRace
{
    public const float FrameTime = FrameLoop.FixedFrameTime;

    public const string Level = """
        { "levels": [ { "name": "Every Hazard", "pieces": [
          { "kind": "start" }, { "kind": "straight", "length": 8, "coins": 3 },
          { "kind": "blade", "speed": 0.5, "wait": 1.0 }, { "kind": "straight", "length": 6, "coins": 2 },
          { "kind": "bars", "speed": 0.6, "wait": 1.2, "phase": 0 }, { "kind": "straight", "length": 6 },
          { "kind": "turner", "speed": 0.5, "wait": 1.2, "phase": 0 }, { "kind": "straight", "length": 6, "coins": 2 },
          { "kind": "hammer", "period": 3.0 }, { "kind": "straight", "length": 6 },
          { "kind": "crusher", "speed": 1.0, "wait": 1.2 }, { "kind": "straight", "length": 6, "coins": 2 },
          { "kind": "saw_loop", "speed": 2.0 }, { "kind": "straight", "length": 6 },
          { "kind": "crossfire", "guns": 1, "period": 1.8 }, { "kind": "straight", "length": 6, "coins": 2 },
          { "kind": "ferry", "gap": 7, "speed": 0.5, "wait": 1.5 }, { "kind": "straight", "length": 6 },
          { "kind": "gap", "gap": 2 }, { "kind": "straight", "length": 8, "coins": 3 },
          { "kind": "finish" } ] } ] }
        """;

    private readonly List<UiDrawItem> _drawList = new();
    private readonly AutoplayDriver _driver;

    public World World { get; }
    public GameScene Scene { get; }

    public HazardRace(int seed = 1)
    {
        World = new World(seed);
        World.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        var issues = new List<string>();
        Scene = GameScene.Build(World, new GameSetup
        {
            Store = new MemoryPreferenceStore(),
            StartLevel = 1,
            BuildLevels = (world, root, material) => LevelLibrary.BuildLevels(world, root, material, Level, issues: issues),
            Autoplay = true,
        });
        _driver = new AutoplayDriver(Scene);
        if (issues.Count > 0) throw new InvalidOperationException(string.Join("; ", issues));
        for (int i = 0; i < 60 * 30 && State != GameState.GO; i++) Frame();
        if (State != GameState.GO) throw new InvalidOperationException("the race did not start");
    }

    public GameState State => Scene.Gameplay.game_state;

    public void Frame()
    {
        _driver.Step(World);
        World.Tick(FrameTime);
        World.Ui.BuildDrawList(_drawList);
    }
}
