/*
 * Adds a column to the BenchmarkDotNet report by combining the SimulatedSecondsAttribute on a
 * benchmark's method with the mean measured for that case. The GetValue overload that takes a
 * style forwards to the other, so the style does not change the text.
 */
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace LaneRush.SimulationBench;

/// <summary>Seconds of game time simulated per second of wall time: the game time one invocation advances over its mean time.</summary>
public sealed class SimulatedSpeedColumn : IColumn
{
    public string Id => nameof(SimulatedSpeedColumn);
    public string ColumnName => "Sim s/wall s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Seconds of game time simulated per second of wall time";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var simulated = benchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<SimulatedSecondsAttribute>();
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A method without the attribute or a case without statistics shows a dash, and a zero
        // mean never becomes the divisor.
        if (simulated == null || stats == null || stats.Mean <= 0) return "-";
        // Mean is in nanoseconds, hence 1e-9: a 0.02 s step averaging 50,000 ns gives 0.02 /
        // 0.00005 = 400.
        return (simulated.Seconds / (stats.Mean * 1e-9)).ToString("N0", CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
