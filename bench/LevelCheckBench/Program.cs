using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;
using LaneRush.LevelCheckBench;

// dotnet run -c Release --project bench/LevelCheckBench [-- --filter '*Trials*']
var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
BenchmarkSwitcher.FromAssembly(typeof(SeedTrialsBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
