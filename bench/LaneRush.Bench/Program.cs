using LaneRush.Bench;

// lanerush-bench [--frames N ...]: the steady frame; lanerush-bench transitions [...]: screen changes, deaths and respawns.
return args.Length > 0 && args[0] == "transitions" ? TransitionBenchmark.Run(args[1..]) : FrameBenchmark.Run(args);
