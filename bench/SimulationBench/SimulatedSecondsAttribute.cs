namespace LaneRush.SimulationBench;

/// <summary>The game time one invocation of the benchmark advances, for the simulated-speed column.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SimulatedSecondsAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}
