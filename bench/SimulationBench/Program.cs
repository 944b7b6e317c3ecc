using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;
using LaneRush.SimulationBench;

// dotnet run -c Release --project bench/SimulationBench [-- --filter '*Race*']
var config = DefaultConfig.Instance
    .AddDiagnoser(MemoryDiagnoser.Default)
    .AddColumn(new SimulatedSpeedColumn());
BenchmarkSwitcher.FromAssembly(typeof(RaceTickBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
