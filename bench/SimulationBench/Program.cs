using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using LaneRush.SimulationBench;

// dotnet run -c Release --project bench/SimulationBench [-- --filter '*Race*']
// The game runs with its often-called methods optimised from their 30th call (its program's runtime setting, which
// a referenced project does not pass on to this one); the measured frames run the same way, not half of them in
// unoptimised code while the compiler is still busy with the race's building.
var config = DefaultConfig.Instance
    .AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
    .AddDiagnoser(MemoryDiagnoser.Default)
    .AddColumn(new SimulatedSpeedColumn());
BenchmarkSwitcher.FromAssembly(typeof(RaceTickBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
