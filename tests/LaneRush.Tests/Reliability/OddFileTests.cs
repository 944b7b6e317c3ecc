using System.Collections.Concurrent;
using LaneRush.Engine;
using LaneRush.Tests.Desktop;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Every file the game opens, with a FIFO, a link to one, a device link or a huge sparse file in its place,
/// through the real executable (headless, <c>check-levels</c> and, where a display exists, the window): each
/// case ends at once with its exit code and one line saying what was wrong, never a hang or an abort.
/// </summary>
public sealed class OddFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanerush-odd-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>One place a file is opened: where the odd node goes in the case's folder, the command line,
    /// and what must come of it for a kind of node.</summary>
    private sealed record Place(string Name, string File, Func<string, string, string[]> Args, Func<string, Outcome> Expect)
    {
        public Place Headless() => this with { Name = Name + "-headless", Args = (dir, file) => Args(dir, file).Append("--headless").ToArray() };
    }

    /// <summary>The exit code, a piece of the one line on standard error (null: no line at all), and a look at
    /// the folder afterwards (null when it fits).</summary>
    private sealed record Outcome(int Exit, string Line, Func<string, string> Check = null);

    private const string NotRegular = "is not a regular file (a pipe, a device or a socket)";
    private static bool Sparse(string kind) => kind == "huge sparse file";

    private static string[] Profile(string dir, params string[] more) => new[] { "--profile-dir", Path.Combine(dir, "profile") }.Concat(more).ToArray();

    /// <summary>The store moves what stands in its file's place aside, unread, and saves a fresh file.</summary>
    private static string StoreMovedItAside(string dir)
    {
        var profile = Path.Combine(dir, "profile");
        if (Directory.GetFileSystemEntries(profile, FilePreferenceStore.FileName + ".unreadable-*").Length != 1) return "not moved aside";
        return PosixFiles.Probe(Path.Combine(profile, FilePreferenceStore.FileName), out _) == FileNodeKind.Regular ? null : "no fresh prefs.json";
    }

    private static readonly Place Prefs = new("prefs.json", "profile/prefs.json", (dir, _) => Profile(dir, "--frames", "1"),
        kind => new Outcome(0, "preferences: ", StoreMovedItAside));

    private static readonly Place Log = new("lanerush.log", "profile/lanerush.log", (dir, _) => Profile(dir, "--frames", "1"),
        kind => Sparse(kind)
            // A log past its size is moved to lanerush.log.1 (renamed, never read), as every long log is.
            ? new Outcome(0, null, dir => File.Exists(Path.Combine(dir, "profile", "lanerush.log.1")) ? null : "not rotated")
            : new Outcome(0, "log file unavailable: '" + "{dir}/profile/lanerush.log' " + NotRegular));

    private static readonly Place Lock = new("lanerush.lock", "profile/lanerush.lock", (dir, _) => Profile(dir, "--frames", "1"),
        kind => Sparse(kind) ? new Outcome(0, null) : new Outcome(1, "cannot use profile folder '{dir}/profile': its lanerush.lock " + NotRegular));

    private static readonly Place Temporary = new("prefs.json.tmp", "profile/prefs.json.tmp", (dir, _) => Profile(dir, "--frames", "1"),
        kind => new Outcome(0, "preferences: removed {dir}/profile/prefs.json.tmp"));

    // A levels file that cannot be read is a bad argument, as a missing one is; one too big to be a levels file is broken content.
    private static Outcome LevelsRefused(string kind) => new(Sparse(kind) ? 1 : 2, "cannot read levels file '{dir}/mine.json': it " +
        (Sparse(kind) ? "is 1099511627776 bytes, more than the" : NotRegular));

    private static readonly Place Levels = new("--levels", "mine.json", (dir, file) => Profile(dir, "--levels", file, "--frames", "1"), LevelsRefused);

    private static readonly Place CheckLevels = new("check-levels", "mine.json", (_, file) => new[] { "check-levels", file }, LevelsRefused);

    private static readonly Place Screenshot = new("--screenshot", "shot.png", (dir, file) => Profile(dir, "--frames", "2", "--screenshot", file),
        kind => Sparse(kind)
            // A regular file is replaced by the picture (renamed over, never opened).
            ? new Outcome(0, null, dir => new FileInfo(Path.Combine(dir, "shot.png")).Length is > 0 and < 1 << 24 ? null : "no picture")
            : new Outcome(2, "--screenshot: '{dir}/shot.png' " + NotRegular));

    /// <summary>Runs every place with every kind of node, a few at a time, and lists the cases that went wrong.</summary>
    private string RunTable(string display, params Place[] places)
    {
        var cases = places.SelectMany(p => OddNodes.Kinds.Select(k => (Place: p, Kind: k))).ToList();
        var wrong = new ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = display == null ? 6 : 3 }, c =>
        {
            string dir = Path.Combine(_root, $"{c.Place.Name.Trim('-')}-{c.Kind.Replace('/', '_').Replace(' ', '_')}");
            string file = Path.Combine(dir, c.Place.File);
            Directory.CreateDirectory(Path.Combine(dir, "profile"));
            OddNodes.Make(c.Kind, file);
            var expect = c.Place.Expect(c.Kind);
            var run = GameRun.Of(display, 60, c.Place.Args(dir, file).Append("--mute").ToArray());

            string what = $"{c.Place.Name} as {c.Kind}: exit {run.Exit}, stderr:\n{run.Stderr}";
            string line = expect.Line?.Replace("{dir}", dir);
            if (run.Exit != expect.Exit) wrong.Add(what + $"\n  (expected exit {expect.Exit})");
            else if (line == null && run.ErrorLines.Length != 0) wrong.Add(what + "\n  (expected nothing on stderr)");
            else if (line != null && (run.ErrorLines.Length != 1 || !run.ErrorLines[0].Contains(line))) wrong.Add(what + $"\n  (expected one line with: {line})");
            else if (expect.Check?.Invoke(dir) is string problem) wrong.Add(what + "\n  " + problem);
        });
        return string.Join("\n", wrong);
    }

    [Fact]
    public void Headless_and_check_levels_refuse_every_odd_node_at_once_in_one_line()
    {
        string wrong = RunTable(null, Prefs.Headless(), Log.Headless(), Lock.Headless(), Temporary.Headless(),
            Levels.Headless(), CheckLevels);
        Assert.True(wrong.Length == 0, wrong);
    }

    [NeedsXvfbFact]
    public void The_window_refuses_every_odd_node_at_once_in_one_line()
    {
        using var xvfb = WindowSmokeTests.StartXvfb(out string display);
        // The window takes its edge smoothing from the store, which the launcher opens before the window.
        string wrong = RunTable(display, Prefs, Log, Screenshot);
        Assert.True(wrong.Length == 0, wrong);
    }
}
