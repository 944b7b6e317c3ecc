using System.Diagnostics;

namespace LaneRush.Tests.TestSupport;

/// <summary>One finished run of the real executable: its exit code and what it printed.</summary>
public sealed record GameRun(int Exit, string Stdout, string Stderr)
{
    /// <summary>The lines it printed to standard error, blank ones left out.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Runs <c>lanerush args...</c> to its end, on <paramref name="display"/> (null: none). A run still going
    /// after <paramref name="limitSeconds"/> is killed and comes back with exit -1, so a hang fails its case.</summary>
    public static GameRun Of(string display, int limitSeconds, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildProcess.Game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limitSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new GameRun(-1, stdout.Result, stderr.Result + "\n(killed: still running after " + limitSeconds + " s)");
        }
        p.WaitForExit();
        return new GameRun(p.ExitCode, stdout.Result, stderr.Result);
    }
}
