using System.Globalization;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The promise of the painted safe lines: a runner parked on its lane at a hazard's safe line is never
/// hit, whatever the hazard's phase. Each span a piece reports gets a runner's body trigger standing at
/// its line for a full cycle of the slowest hazard of the level (after the longest phase delay a hazard
/// may start with); any hazard that touches one fails the level. A piece with kill triggers that
/// reports no reach fails too, since nothing on its floor says where to stop.
/// </summary>
public static class SafeLineCheck
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Cycles watched: hazards of a lane may start up to two cycles late (each lane at its own phase).</summary>
    private const int CyclesWatched = 3;

    /// <summary>Builds the level alone in a fresh world and parks a runner at every safe line; one line per broken promise.</summary>
    public static List<string> Run(LevelPlan plan, int number, int seed)
    {
        // Hazards run by themselves here, as in the level race: the world has no game of its own to report into.
        var world = new World(seed);
        var issues = new List<string>();
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plan, number, issues);
        return level == null ? issues : Check(world, level);
    }

    /// <summary>Parks the runners on a built level in <paramref name="world"/> and ticks it; one line per hazard that hits one.</summary>
    public static List<string> Check(World world, SceneObject level)
    {
        var problems = new List<string>();
        LooksOff.In(level);
        level.GetComponent<LevelBuilder>()?.build();
        var pieces = level.GetComponentsInChildren<LevelElement>();
        var parked = new List<(ParkedRunner runner, HazardSpan span, int piece)>();
        float longest = 0;
        var root = world.CreateObject("ParkedRunners");
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var reach = piece.GetComponent<HazardReach>();
            if (reach == null || reach.Spans.Count == 0)
            {
                if (HasKillTrigger(piece.SceneObject))
                    problems.Add($"{PieceName(i, piece)}: it has parts that kill but paints no reach, so nothing on its floor says where to stop");
                continue;
            }
            foreach (var span in reach.Spans)
            {
                var o = world.CreateObject($"parked_{i + 1}_{Lanes.Suffix[span.Lane]}", root);
                o.Transform.SetPositionAndRotation(
                    piece.Transform.TransformPoint(new System.Numerics.Vector3(Lanes.X[span.Lane], 0, span.SafeLine)), piece.Transform.Rotation);
                RunnerObjects.AddBodyTrigger(o);
                parked.Add((o.AddComponent<ParkedRunner>(), span, i));
                longest = MathF.Max(longest, span.Period);
            }
        }

        float watch = CyclesWatched * longest + 0.5f;
        while (world.Clock.Time < watch) world.Tick(FrameTime);

        foreach (var (runner, span, i) in parked)
            if (runner.HitAt is float when)
                problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "{0}: the {1} hazard hits a runner parked at its safe line on lane {2} ({3:0.00} s in, by '{4}')",
                    PieceName(i, pieces[i]), span.Kind, Lanes.Suffix[span.Lane], when, runner.HitBy));
        world.Destroy(root);
        return problems;
    }

    private static string PieceName(int index, LevelElement piece)
    {
        // Piece roots are named piece_<index>_<kind>.
        var parts = piece.Name.Split('_', 3);
        return parts.Length == 3 ? $"piece {index + 1} ({parts[2]})" : $"piece {index + 1} ({piece.Name})";
    }

    private static bool HasKillTrigger(SceneObject piece)
    {
        foreach (var c in piece.GetComponentsInChildren<Collider>(true))
            if (c.IsTrigger && c.Tag == PlayerTrackController.TagObstacle) return true;
        return false;
    }

    /// <summary>A runner's body trigger standing still; remembers the first hazard that touches it.</summary>
    private sealed class ParkedRunner : Behaviour
    {
        public float? HitAt;
        public string HitBy;

        protected override void OnTriggerBegin(Collider other)
        {
            if (HitAt != null || other.Tag != PlayerTrackController.TagObstacle) return;
            HitAt = World.Clock.Time;
            HitBy = other.Name;
        }
    }
}
