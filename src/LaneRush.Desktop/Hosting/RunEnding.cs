using System.Runtime.InteropServices;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// How a run of the game ends, and the signals that ask it to. SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the
/// terminal closed) are requests to stop: the host leaves its frame loop between frames, saves as on a
/// normal quit and exits 0. A second signal while the first is being honoured ends the process at once,
/// for a game stuck past saving. The host says how the run ended; the launcher writes it as the log's
/// last line.
/// </summary>
public sealed class RunEnding : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string _signal;

    /// <summary>Listens for the stop signals (on Windows, Ctrl+C and the console's close map onto them).</summary>
    public static RunEnding Listen()
    {
        var ending = new RunEnding();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            ending._registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (ending._signal != null) return; // the second one: the system's own action, at once
                context.Cancel = true;
                ending._signal = name;
            }));
        }
        return ending;
    }

    /// <summary>The signal that asked the run to stop, or null.</summary>
    public string Signal => _signal;

    public bool StopRequested => _signal != null;

    /// <summary>What ended the run, in a few words ("quit", "frames done", "window closed", "signal SIGTERM");
    /// null until the host says.</summary>
    public string How { get; private set; }

    /// <summary>The host's account of the end; a stop signal, when one came, is the reason.</summary>
    public void Ended(string how) => How = _signal != null ? "signal " + _signal : how;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
