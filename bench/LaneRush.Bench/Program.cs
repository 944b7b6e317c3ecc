using LaneRush.Bench;

return FrameBenchmark.Run(args);
