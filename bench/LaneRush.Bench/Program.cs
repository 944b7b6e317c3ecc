using LaneRush.Bench;

return FrameBenchmark.Main(args);
