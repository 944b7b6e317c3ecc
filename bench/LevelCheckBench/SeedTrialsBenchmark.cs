using BenchmarkDotNet.Attributes;
using LaneRush.Content;

namespace LaneRush.LevelCheckBench;

/// <summary>
/// The level check's unit of work, on one core: one seed's trials of a shipped level (the level built in a world of
/// its own, its runners set out, both races run with the put-away between), and the level's lane race. The full
/// check runs twenty seeds' trials and one lane race for each of sixty levels across all cores, so these times,
/// unlike the check's wall time, do not depend on how busy the machine's other cores are.
/// </summary>
[WarmupCount(1)]
[IterationCount(8)]
public class SeedTrialsBenchmark
{
    private List<LevelPlan> _levels;

    /// <summary>A short tutorial level, one from the middle of the course and one of the longest.</summary>
    [Params(2, 30, 55)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Load() => _levels = LevelFile.Parse(LevelFile.ReadShipped());

    [Benchmark]
    public int Trials()
    {
        var races = LevelTrials.Run(_levels[Level - 1], Level, 1, LevelCheck.RacesPerSeed, LevelCheck.DefaultTimeCap, new List<string>());
        return races.Count;
    }

    [Benchmark]
    public int LaneRace()
    {
        var results = LevelRace.Run(_levels[Level - 1], Level, LevelCheck.Seed, LevelCheck.DefaultTimeCap, new List<string>());
        return results.Count;
    }
}
