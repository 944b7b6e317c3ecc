using BenchmarkDotNet.Attributes;
using LaneRush.Game;

namespace LaneRush.SimulationBench;

/// <summary>
/// One frame of a race in full swing: three runners on a course with every hazard kind, the camera, the
/// coins and the UI. Each iteration starts a fresh race and lets it run a few seconds first, so caches
/// are filled and the frames measured are steady-state racing (the race lasts longer than an iteration).
/// </summary>
[WarmupCount(2)]
[IterationCount(15)]
[InvocationCount(Frames, 1)]
public class RaceTickBenchmark
{
    private const int WarmFrames = 180;
    private const int Frames = 1800;
    private HazardRace _race;

    [IterationSetup]
    public void StartRace()
    {
        _race = new HazardRace();
        for (int i = 0; i < WarmFrames; i++) _race.Frame();
    }

    [Benchmark, SimulatedSeconds(HazardRace.FrameTime)]
    public void RaceFrame() => _race.Frame();

    [IterationCleanup]
    public void CheckStillRacing()
    {
        if (_race.State != GameState.GO)
            Console.WriteLine($"// the race left GO ({_race.State}) within the measured frames: the figure is not steady-state racing");
    }
}
