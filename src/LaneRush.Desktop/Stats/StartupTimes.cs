using System.Diagnostics;
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Desktop.Stats;

/// <summary>
/// How long after launch (the process's start) the splash and then the game's first frame showed.
/// Logged when each happens; <c>--stats</c> prints <c>startup_ms splash S first_frame F</c>.
/// </summary>
public sealed class StartupTimes
{
    private readonly DateTime _launched;

    public StartupTimes()
    {
        try { _launched = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            _launched = DateTime.UtcNow;
        }
    }

    public double SplashMs { get; private set; } = double.NaN;
    public double FirstFrameMs { get; private set; } = double.NaN;

    private double Since() => (DateTime.UtcNow - _launched).TotalMilliseconds;

    public void SplashShown()
    {
        SplashMs = Since();
        DebugLog.RunNote(string.Format(CultureInfo.InvariantCulture, "start-up: splash shown {0:0} ms after launch", SplashMs));
    }

    public void FirstFrameShown()
    {
        FirstFrameMs = Since();
        DebugLog.RunNote(string.Format(CultureInfo.InvariantCulture, "start-up: first game frame {0:0} ms after launch", FirstFrameMs));
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture, "startup_ms splash {0:0} first_frame {1:0}", SplashMs, FirstFrameMs);
}
