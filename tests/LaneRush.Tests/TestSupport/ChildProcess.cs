using System.Collections.Concurrent;
using System.Diagnostics;

namespace LaneRush.Tests.TestSupport;

/// <summary>A child process started with <c>dotnet</c>, its output lines collected as they come.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _all = new();
    private readonly System.Text.StringBuilder _errors = new();

    private ChildProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) _lines.CompleteAdding();
            else
            {
                lock (_all) _all.Add(e.Data);
                _lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Runs <c>dotnet <paramref name="dll"/> args...</c>.</summary>
    public static ChildProcess Start(string dll, params string[] args) => Start(dll, args, defaultStopSignals: false);

    /// <summary>
    /// Runs <c>dotnet <paramref name="dll"/> args...</c> with the stop signals at their default action. A signal
    /// ignored here stays ignored across exec (a test run started in the background of a script ignores SIGINT,
    /// one under nohup SIGHUP), and the game rightly leaves an ignored signal ignored.
    /// </summary>
    public static ChildProcess StartWithStopSignals(string dll, params string[] args) => Start(dll, args, defaultStopSignals: true);

    private static ChildProcess Start(string dll, string[] args, bool defaultStopSignals)
    {
        var info = new ProcessStartInfo(defaultStopSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (defaultStopSignals)
        {
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        return new ChildProcess(Process.Start(info)!);
    }

    /// <summary>This test assembly, runnable as a child through its own entry point.</summary>
    public static string TestAssembly => typeof(ChildProcess).Assembly.Location;

    /// <summary>The game's executable, built beside the tests.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "lanerush.dll");

    public int Id => _process.Id;

    /// <summary>The next line of output, or null when the output ended or none came in time.</summary>
    public string NextLine(TimeSpan wait) => _lines.TryTake(out var line, wait) ? line : null;

    public List<string> Lines()
    {
        lock (_all) return new List<string>(_all);
    }

    public string Errors()
    {
        lock (_errors) return _errors.ToString();
    }

    public void Kill()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            Kill();
            throw new TimeoutException("the child process did not finish");
        }
        _process.WaitForExit(); // drains the output
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
