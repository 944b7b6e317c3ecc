using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Races one level headless: the level alone in a fresh world with a fixed seed, and on each of its
/// three lanes a perfect bot driver, a slow one and a runner that never lets go, all started together.
/// Runners do not see one another, so one world serves them all. No gameplay controller takes part:
/// a runner reaching its lane's end takes the losing pose, which is how its finish is read.
/// A hold-only runner is taken off the course at its first death; the others race on until they
/// finish or the time cap is reached.
/// </summary>
public static class LevelRace
{
    public const float FrameTime = 1f / 60f;
    private static readonly RaceDriver[] Drivers = { RaceDriver.Perfect, RaceDriver.Slow, RaceDriver.HoldOnly };

    /// <summary>Builds, checks and races the level; returns null with <paramref name="issues"/> filled when it does not build.</summary>
    /// <remarks>The race's world has no gameplay controller, and its runners never report into a game loaded in
    /// the same process: they read the slots of their own world only (<see cref="WorldSlot"/>).</remarks>
    public static List<RacerResult> Run(LevelPlan settings, int number, int seed, float timeCap, List<string> issues)
    {
        var world = new World(seed);
        world.Templates.Register(PlayerTrackController.RigTemplate, BareRig);
        var levels = world.CreateObject("Levels");
        var level = LevelLibrary.BuildLevel(world, levels.Transform, new CoursePalette(null), settings, number, issues);
        if (level == null) return null;
        LooksOff.In(level);
        level.GetComponent<LevelBuilder>().build();
        var laneTracks = level.GetComponents<Track>();

        var racersRoot = world.CreateObject("Racers");
        var runners = new List<PlayerTrackController>();
        var results = new List<RacerResult>();
        for (int lane = 0; lane < Lanes.Count; lane++)
            foreach (var driver in Drivers)
            {
                var start = laneTracks[lane].starting_track_point;
                var track = world.CreateObject($"track_{Lanes.Suffix[lane]}_{driver}", racersRoot)
                    .AddComponent<Track>(t => t.starting_track_point = start);
                track.init();
                var runner = RunnerObjects.Bot(world, racersRoot, $"{driver}_{Lanes.Suffix[lane]}");
                if (driver == RaceDriver.HoldOnly)
                {
                    runner.bot_controller.SceneObject.SetActive(false);
                    runner.bot_controller = null;
                }
                else if (driver == RaceDriver.Perfect) runner.bot_controller.perfect = true;
                else level.GetComponent<BotSkill>()?.apply(runner.bot_controller); // the game's bots, as the level sets them
                runner.set_ready(track, 0);
                runners.Add(runner);
                results.Add(new RacerResult(lane, driver));
            }

        foreach (var runner in runners)
        {
            runner.set_go();
            if (runner.bot_controller == null) runner.input_button = true;
        }

        var wasDead = new bool[runners.Count];
        int running = runners.Count;
        while (running > 0 && world.Clock.Time < timeCap)
        {
            world.Tick(FrameTime);
            float now = world.Clock.Time;
            for (int i = 0; i < runners.Count; i++)
            {
                var runner = runners[i];
                var result = results[i];
                if (result.Finished || runner.player_state == PlayerTrackController.PlayerState.INACTIVE) continue;
                bool dead = runner.player_state == PlayerTrackController.PlayerState.DEATH;
                if (dead && !wasDead[i])
                {
                    if (result.Deaths == 0)
                    {
                        result.FirstDeathTime = now;
                        result.FirstDeathPlace = PlaceOf(runner.current_track_point);
                    }
                    result.Deaths++;
                    if (result.Driver == RaceDriver.HoldOnly)
                    {
                        runner.set_inactive();
                        running--;
                        continue;
                    }
                }
                wasDead[i] = dead;
                if (runner.player_state == PlayerTrackController.PlayerState.LOST)
                {
                    result.FinishTime = now;
                    running--;
                }
            }
        }
        return results;
    }

    internal static string PlaceOf(TrackPoint point)
    {
        var piece = point?.SceneObject.GetComponentInParent<LevelElement>();
        if (piece == null) return "no piece";
        // Piece roots are named piece_<index>_<kind>.
        var parts = piece.Name.Split('_', 3);
        return parts.Length == 3 ? $"piece {int.Parse(parts[1])} ({parts[2]})" : piece.Name;
    }

    /// <summary>A rig without a body: the race reads states and positions, never poses or limbs.</summary>
    internal static SceneObject BareRig(World world)
    {
        var root = world.CreateObject(PlayerTrackController.RigTemplate);
        root.AddComponent<PlayerSkinController>();
        return root;
    }
}
