using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The headless level check behind `lanerush check-levels`: builds, checks and races every level of
/// the level data and prints a table per level. A level passes when it builds and checks out, every bot
/// driver finishes every lane within the time cap, from <see cref="HoldOnlyLosesFrom"/> on a player who
/// never lets go dies on the player's lane, no hazard reaches a runner parked at its painted safe line
/// (<see cref="SafeLineCheck"/>), no bot misses a go signal in its seeded trials (<see cref="LevelTrials"/>),
/// and the trials meet the fairness rules (<see cref="FairnessRules"/>).
/// </summary>
public static class LevelCheck
{
    public const int Seed = 12345;
    public const float DefaultTimeCap = 120f;
    public const int HoldOnlyLosesFrom = 3;

    /// <summary>Seeds each level's trials are raced with, each seed <see cref="RacesPerSeed"/> races.</summary>
    public const int TrialSeeds = 20;
    public const int RacesPerSeed = 2;
    /// <summary>Seeds of <c>check-levels --quick</c>: a first look for a level's author, in about half the time;
    /// the fairness rules' shares and medians are judged on the full <see cref="TrialSeeds"/>.</summary>
    public const int QuickSeeds = 10;

    public static int Run(TextWriter output) => Run(output, LevelFile.ReadShipped());

    /// <param name="fairness">Judge the fairness rules (<see cref="FairnessRules"/>); off, only whether the
    /// levels build, get raced through without stalls and keep their safe lines.</param>
    /// <param name="only">The level numbers to check (all when null); the course-wide rules then judge nothing.</param>
    /// <param name="asCourse">Judge the file as a course (true) or level by level (false); null: as the file declares itself.</param>
    public static int Run(TextWriter output, string levelData, float timeCap = DefaultTimeCap, int seeds = TrialSeeds,
        Action<SceneObject> tamper = null, bool fairness = true, IReadOnlySet<int> only = null, bool? asCourse = null)
    {
        List<LevelPlan> levels;
        bool isCourse;
        try
        {
            var data = LevelFile.ParseData(levelData);
            levels = data.Levels.ToList();
            isCourse = asCourse ?? data.IsCourse;
            if (levels.Count == 0) throw new LevelDataException(LevelLibrary.NoLevels);
        }
        catch (LevelDataException e)
        {
            output.WriteLine("level data: " + e.Message);
            output.WriteLine("0 levels, 0 passed, 1 failed");
            return 1;
        }
        foreach (var line in FairnessRules.Legend) output.WriteLine(line);
        output.WriteLine(CheckScope.Heading(isCourse, fairness));
        var raced = Race(levels, seeds, timeCap, tamper, only);
        // Each level's table from its own runs, on all cores; printed in level order.
        var tables = new StringWriter[levels.Count];
        var ok = new bool[levels.Count];
        var broken = new List<string>[levels.Count];
        var judged = new HashSet<string>[levels.Count];
        Parallel.For(0, levels.Count, i =>
        {
            tables[i] = new StringWriter();
            broken[i] = new List<string>();
            judged[i] = new HashSet<string>();
            if (only != null && !only.Contains(i + 1))
            {
                ok[i] = true;
                return;
            }
            var judging = new FairnessRules.Judging(i + 1, isCourse, isCourse ? i == 0 : levels[i].Tutorial);
            ok[i] = CheckLevel(tables[i], levels[i], judging, timeCap, raced[i], fairness ? broken[i] : null, judged[i], fairness);
        });
        int passed = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            output.Write(tables[i].ToString());
            if (ok[i]) passed++;
        }
        bool courseRules = fairness && isCourse && only == null;
        var variety = courseRules ? FairnessRules.JudgeCourse(levels).ToList() : new List<string>();
        var tutorialFirst = courseRules ? FairnessRules.JudgeTutorialFirst(levels).ToList() : new List<string>();
        var course = tutorialFirst.Concat(variety).ToList();
        foreach (var line in course) output.WriteLine("course problem: " + line);
        CheckScope.Summary(output, judged, broken, fairness, courseRules, levels.Count, tutorialFirst.Count == 0, variety.Count == 0);
        int failed = levels.Count - passed;
        output.WriteLine($"{levels.Count} levels, {passed} passed, {failed} failed" + (course.Count > 0 ? $", {course.Count} course rule broken" : ""));
        return failed == 0 && course.Count == 0 ? 0 : 1;
    }

    /// <summary>Everything each level is raced in, every run in a world of its own: the lane race, the parked runners
    /// at the safe lines, the lane lengths and checkpoints of one more build, and each seed's trials. All runs of all
    /// levels are one queue worked through by every core, the longest levels first, so no core waits at a level's end
    /// for another level's last run. Scratch worlds read only their own world's slots (<see cref="WorldSlot"/>), so a
    /// game loaded in the same process is neither reported into nor emptied while they run.</summary>
    private static LevelRuns[] Race(List<LevelPlan> levels, int seeds, float timeCap, Action<SceneObject> tamper, IReadOnlySet<int> only)
    {
        var raced = new LevelRuns[levels.Count];
        var runs = new List<(int level, int seed)>();
        for (int i = 0; i < levels.Count; i++)
        {
            raced[i] = new LevelRuns(seeds);
            if (only != null && !only.Contains(i + 1)) continue;
            for (int seed = LevelRuns.LaneRace; seed <= seeds; seed++) runs.Add((i, seed));
        }
        // A level's runs take about as long as its course: the most pieces first.
        var queue = runs.OrderByDescending(r => levels[r.level].Pieces.Count).ThenBy(r => r.level).ThenBy(r => r.seed).ToList();
        // One run per core: a run holds its worker for a second or more, which the thread pool takes for starvation and
        // answers with more workers, until more worlds than cores take turns on them, each out of the caches.
        var perCore = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(Partitioner.Create(queue, EnumerablePartitionerOptions.NoBuffering), perCore, run =>
        {
            var (i, seed) = run;
            var level = raced[i];
            int number = i + 1;
            switch (seed)
            {
                case LevelRuns.LaneRace:
                    level.Problems = new List<string>();
                    level.Results = LevelRace.Run(levels[i], number, Seed, timeCap, level.Problems);
                    break;
                case LevelRuns.ParkRun:
                    level.SafeLines = ParkedAndMeasured(levels[i], number, level);
                    break;
                default:
                    level.Trials[seed - 1] = LevelTrials.Run(levels[i], number, seed, RacesPerSeed, timeCap, new List<string>(), tamper);
                    break;
            }
        });
        return raced;
    }

    /// <summary>One build for the lane lengths and the checkpoints, read before its hazards move, then ticked with runners
    /// parked at its safe lines; the safe lines' problems.</summary>
    private static List<string> ParkedAndMeasured(LevelPlan plan, int number, LevelRuns level)
    {
        var world = new World(Seed);
        var issues = new List<string>();
        var built = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plan, number, issues);
        if (built == null) return issues;
        level.Built = true;
        level.Lengths = LaneLengths(built);
        level.Checkpoints = CheckpointCheck.Run(built).ToList();
        return SafeLineCheck.Check(world, built);
    }

    /// <summary>What one level's runs gave.</summary>
    private sealed class LevelRuns
    {
        /// <summary>Run numbers below the trial seeds (1 and up): the lane race and the parked runners.</summary>
        public const int LaneRace = -1, ParkRun = 0;

        public LevelRuns(int seeds) => Trials = new List<TrialRace>[seeds];

        public List<string> Problems;
        public List<RacerResult> Results;
        public List<string> SafeLines;
        public bool Built;
        public (float length, float time)[] Lengths = new (float, float)[Lanes.Count];
        public List<string> Checkpoints = new();
        /// <summary>Each seed's races, in seed order; null where the level did not build.</summary>
        public readonly List<TrialRace>[] Trials;

        /// <summary>All seeds' races in seed order.</summary>
        public List<TrialRace> AllTrials()
        {
            var all = new List<TrialRace>();
            foreach (var races in Trials) all.AddRange(races ?? new List<TrialRace>());
            return all;
        }
    }

    private static bool CheckLevel(TextWriter output, LevelPlan level, FairnessRules.Judging judging, float timeCap, LevelRuns runs,
        List<string> brokenRules, HashSet<string> judged, bool fairness)
    {
        var inv = CultureInfo.InvariantCulture;
        int number = judging.Number;
        output.WriteLine($"{LevelLibrary.Label(level, number)}: {level.Pieces.Count} pieces: {string.Join(" ", level.Pieces.Select(p => p.Kind))}");
        var problems = runs.Problems;
        var results = runs.Results;
        var trials = runs.AllTrials();
        if (results != null)
        {
            bool built = runs.Built;
            var lengths = runs.Lengths;
            output.WriteLine("  lane  length    no-stop   perfect         slow            hold-only");
            for (int lane = 0; lane < Lanes.Count; lane++)
            {
                var perfect = Find(results, lane, RaceDriver.Perfect);
                var slow = Find(results, lane, RaceDriver.Slow);
                var hold = Find(results, lane, RaceDriver.HoldOnly);
                output.WriteLine(string.Format(inv, "  {0,-4}  {1,6:0.0} u  {2,5:0.0} s   {3,-14}  {4,-14}  {5}",
                    Lanes.Suffix[lane], lengths[lane].length, lengths[lane].time, Time(perfect), Time(slow), HoldOnly(hold)));
            }
            problems.AddRange(Judge(results, judging, timeCap));
            problems.AddRange(runs.SafeLines);
            problems.AddRange(Stalls(trials));
            if (built) judged.UnionWith(new[] { CheckpointCheck.Rule, CheckpointCheck.LightRule });
            if (built && fairness && trials.Count > 0)
                judged.UnionWith(FairnessRules.Names.Where(rule => FairnessRules.Judges(rule, judging)));
            if (built)
                foreach (var line in runs.Checkpoints)
                {
                    problems.Add(line);
                    brokenRules?.Add(line[..line.IndexOf(':')]);
                }
            output.WriteLine(Figures(trials));
            foreach (var line in brokenRules == null ? Enumerable.Empty<string>() : FairnessRules.Judge(judging, trials))
            {
                problems.Add(line);
                brokenRules.Add(line[..line.IndexOf(':')]);
            }
        }
        foreach (var line in problems) output.WriteLine("  problem: " + line);
        bool ok = problems.Count == 0;
        output.WriteLine(ok ? "  pass" : "  FAIL");
        return ok;
    }

    /// <summary>The trials' figures in one line (the legend printed before the levels explains each).</summary>
    public static string Figures(List<TrialRace> trials)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = trials.Count;
        if (n == 0) return "  trials: none";
        // The same medians the fairness rules judge by.
        float? margin = FairnessRules.Median(trials.Where(t => t.Margin != null).Select(t => t.Margin.Value));
        float? time = FairnessRules.Median(trials.Where(t => t.Player != null).Select(t => t.Player.Value));
        int holdPieces = trials.SelectMany(t => t.HoldDeaths).Distinct().Count();
        var people = new StringBuilder();
        string[] names = { "novice", "practised", "slip", "late" };
        for (int k = 0; k < names.Length; k++)
        {
            var raced = trials.Where(t => t.HumanWins(k) != null).ToList();
            if (raced.Count == 0) continue;
            people.Append(string.Format(inv, "  {0} {1:0}% ({2:0.0} deaths)", names[k], 100.0 * raced.Count(t => t.HumanWins(k) == true) / raced.Count,
                raced.Average(t => t.HumanDeaths[k])));
        }
        string Med(Func<TrialRace, float?> of) => FairnessRules.Median(trials.Select(of).Where(v => v != null).Select(v => v.Value)) is float m
            ? m.ToString("0.0", inv) + " s" : "-";
        people.Append($"  median times: fastest bot {Med(t => t.FastestBot)}, practised {Med(t => t.Humans.Length > LevelTrials.Practised ? t.Humans[LevelTrials.Practised] : null)}, " +
                      $"slip {Med(t => t.Humans.Length > LevelTrials.Slipping ? t.Humans[LevelTrials.Slipping] : null)}, hold-only {Med(t => t.Hold)} " +
                      string.Format(inv, "({0:0.0} deaths)", trials.Average(t => t.HoldDeaths.Count)));
        return string.Format(inv, "  trials {0}: good wins {1:0}%  margin {2}  good time {3}  hold wins {4:0}%  hold dies on {5} pieces  stalls {6}\n  people:{7}",
            n, 100.0 * trials.Count(t => t.PlayerWins) / n, margin == null ? "-" : margin.Value.ToString("+0.0;-0.0;0.0", inv) + " s",
            time == null ? "-" : time.Value.ToString("0.0", inv) + " s",
            100.0 * trials.Count(t => t.HoldWins) / n, holdPieces, trials.Sum(t => t.Stalls.Count), people);
    }

    /// <summary>A bot that stands at a stop zone for longer than two cycles of its hazard has missed its go signal.</summary>
    private static IEnumerable<string> Stalls(List<TrialRace> trials)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var race in trials)
            foreach (var s in race.Stalls)
                yield return string.Format(inv,
                    "stall: {0} stood still at the stop zone of {1} for more than {2:0.0} s, {3:0} cycles of its hazard ({4:0.00} s), {5:0.0} s into race {6} of seed {7}",
                    s.Runner, s.Place, BotController.WatchdogCycles * s.Period, BotController.WatchdogCycles, s.Period, s.At, race.Race, race.Seed);
    }

    /// <summary>The rules a raced level must meet; one line per broken rule.</summary>
    private static IEnumerable<string> Judge(List<RacerResult> results, FairnessRules.Judging judging, float timeCap)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in results)
            if (r.Driver != RaceDriver.HoldOnly && !r.Finished)
                yield return string.Format(inv, "the {0} bot driver on lane {1} does not finish within {2:0} s{3}",
                    Name(r.Driver), Lanes.Suffix[r.Lane], timeCap, r.Deaths > 0 ? $" ({r.Deaths} deaths, first on {r.FirstDeathPlace})" : "");

        var hold = Find(results, 0, RaceDriver.HoldOnly);
        if (FairnessRules.HoldOnlyMustDie(judging, HoldOnlyLosesFrom) && hold.Deaths == 0)
            yield return hold.Finished
                ? string.Format(inv, "a player who never lets go gets through lane M without dying ({0:0.0} s)", hold.FinishTime)
                : "a player who never lets go neither dies nor finishes on lane M";
    }

    private static RacerResult Find(List<RacerResult> results, int lane, RaceDriver driver) =>
        results.First(r => r.Lane == lane && r.Driver == driver);

    private static string Name(RaceDriver driver) => driver switch
    {
        RaceDriver.Perfect => "perfect",
        RaceDriver.Slow => "slow",
        _ => "hold-only",
    };

    private static string Time(RacerResult r)
    {
        string time = r.Finished ? r.FinishTime.Value.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "no finish";
        return r.Deaths == 0 ? time : $"{time} {r.Deaths}x dead";
    }

    private static string HoldOnly(RacerResult r)
    {
        if (r.Deaths > 0) return string.Format(CultureInfo.InvariantCulture, "dies at {0:0.0} s on {1}", r.FirstDeathTime, r.FirstDeathPlace);
        return r.Finished ? string.Format(CultureInfo.InvariantCulture, "finishes in {0:0.0} s", r.FinishTime) : "no finish";
    }

    /// <summary>Each lane's length and its time without stopping at the kinds' speed limits, on the level as laid out.</summary>
    private static (float length, float time)[] LaneLengths(SceneObject built)
    {
        var result = new (float, float)[Lanes.Count];
        if (built == null) return result;
        var first = built.GetComponentInChildren<LevelElement>();
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            var start = first.Transform.Find("Start_Point_" + Lanes.Suffix[lane]).SceneObject.GetComponent<TrackPoint>();
            var points = LevelValidator.LanePoints(start);
            float length = 0, time = 0;
            for (int k = 0; k + 1 < points.Count; k++)
            {
                float d = Vector3.Distance(points[k].Transform.Position, points[k + 1].Transform.Position);
                length += d;
                time += d / (RunnerPace.Speed * RunnerPace.Limit(points[k].track_point_type));
            }
            result[lane] = (length, time);
        }
        return result;
    }
}
