using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LaneRush.RenderBench;

// render-bench [race|passes|without|startup] [--game PATH] [--before PATH] [--runs N] [--frames N] [--size WxH] [--msaa on|off]
//              [--bare-meshes N]
//   --before: another build of the game (say, main's) run in the same interleave, for before-and-after figures.
//   --bare-meshes: the bare program draws this many meshes instead of the game's count (a build that leaves out what
//            the view cannot see draws fewer: this compares it with the bare program at the count before).
//   race:    the game's race frames against a bare raylib program with the same mesh count, size and MSAA,
//            interleaved, at 540x960 and 1080x1920 with MSAA on and off; prints each median (min-max) and the ratio,
//            and the worst frame / median of the race and of the bare program (what the machine alone does).
//   passes:  where a race frame's time goes, pass by pass (each pass ends with glFinish; LANERUSH_PASS_TIMES), beside
//            the bare program's clear, meshes and rest: the average ms of each over the race frames, with its range.
//   without: the race frame with each pass left out in turn (LANERUSH_SKIP_PASSES), interleaved with the whole frame
//            and the bare program: what leaving it out saves, untimed by glFinish. --passes a,b picks the passes.
//   startup: launch to splash and to the first game frame, interleaved with a bare raylib window's launch to its first
//            frame (the ratio of the two) and a bare .NET program's launch to exit.
//   bare W H on|off MESHES FRAMES: the baseline program itself (run by `race` as a child process).
//   window W H: the start-up baseline, a raylib window's launch to its first frame (run by `startup`).
var inv = CultureInfo.InvariantCulture;
string mode = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "race";
if (mode == "hello") return 0;
if (mode == "window") return BareWindow.Run(int.Parse(args[1], inv), int.Parse(args[2], inv));
if (mode == "bare")
    return BareScene.Run(int.Parse(args[1], inv), int.Parse(args[2], inv), args[3] == "on", int.Parse(args[4], inv), int.Parse(args[5], inv));

string gamePath = Option("--game") ?? FindGame();
string before = Option("--before");
int runs = int.Parse(Option("--runs") ?? "5", inv);
int frames = int.Parse(Option("--frames") ?? "1200", inv);
if (gamePath == null || !File.Exists(gamePath))
{
    Console.Error.WriteLine("render-bench: build the game first (dotnet build -c Release src/LaneRush.Desktop) or pass --game PATH");
    return 1;
}
Console.WriteLine($"game: {gamePath}, {runs} runs each, interleaved");
return mode switch { "startup" => Startup(), "passes" => Passes(), "without" => Without(), _ => Race() };

(int W, int H)[] Sizes()
{
    var sizes = new[] { (540, 960), (1080, 1920) };
    if (Option("--size") is string only && only.Split('x') is [var ow, var oh]) sizes = new[] { (int.Parse(ow, inv), int.Parse(oh, inv)) };
    return sizes;
}

string[] MsaaSettings() => Option("--msaa") is string onlyMsaa ? new[] { onlyMsaa } : new[] { "off", "on" };

int Passes()
{
    // The race on level 1 under autoplay runs from about frame 760 (GO) to past 1500: only those frames are split.
    const int RaceFrom = 800;
    int until = Math.Max(Math.Min(frames, 1500), RaceFrom + 100);
    foreach (var (w, h) in Sizes())
    foreach (var msaa in MsaaSettings())
    {
        var game = new Dictionary<string, List<double>>();
        var old = new Dictionary<string, List<double>>();
        var bare = new Dictionary<string, List<double>>();
        var passEnv = new Dictionary<string, string> { ["LANERUSH_PASS_TIMES"] = RaceFrom.ToString(inv) };
        var bareEnv = new Dictionary<string, string> { ["LANERUSH_PASS_TIMES"] = "0" };
        string common = $"--autoplay --level 1 --seed 1 --mute --frames {until} --stats --size {w}x{h} --msaa {msaa}";
        int meshes = 0;
        for (int r = 0; r < runs; r++)
        {
            if (before != null && RaceSplit(Run(before, $"--profile-dir {TempDir()} {common}", passEnv), out _) is string o) AddPasses(old, o);
            if (RaceSplit(Run(gamePath, $"--profile-dir {TempDir()} {common}", passEnv), out int m) is not string g) continue;
            AddPasses(game, g);
            meshes = m;
            AddPasses(bare, Run(Environment.ProcessPath, $"bare {w} {h} {msaa} {meshes} 300", bareEnv));
        }
        Console.WriteLine($"{w}x{h} msaa {msaa}: ms a frame, average over the race frames of each run, median (min-max) of {game.Values.FirstOrDefault()?.Count ?? 0} runs; " +
                          $"meshes {meshes}; wall time, then the process's processor time (cpu, all its threads)");
        foreach (var pass in game.Keys)
            Console.WriteLine($"  {pass,-12} " + (before != null ? $"before {(old.TryGetValue(pass, out var a) ? Fmt(a, "0.00") : "-"),-20} " : "") +
                              $"game {Fmt(game[pass], "0.00"),-20} bare {(bare.TryGetValue(pass, out var b) && b.Max() > 0.0005 ? Fmt(b, "0.00") : "-")}");
    }
    return 0;
}

// A run's output when its split frames were the race's (it drew meshes in the race), or null with a note.
static string RaceSplit(string output, out int meshes)
{
    meshes = (int)Math.Round(Number(output, @"meshes ([\d.]+)"));
    if (meshes > 0 && Number(output, @"pass_ms frames \d+(?: [a-z]+ [\d.]+)*? targets ([\d.]+)") < 0.05) return output;
    Console.Error.WriteLine("render-bench: a run whose split frames were not all the race's is left out");
    return null;
}

static void AddPasses(Dictionary<string, List<double>> into, string output)
{
    AddPassLine(into, output, "pass_ms", "");
    AddPassLine(into, output, "pass_cpu_ms", "cpu ");
    var bytes = Regex.Match(output, @"drawing_bytes_per_frame ([\d.]+)");
    if (!bytes.Success) return;
    if (!into.TryGetValue("bytes/frame", out var list)) into["bytes/frame"] = list = new List<double>();
    list.Add(double.Parse(bytes.Groups[1].Value, CultureInfo.InvariantCulture));
}

static void AddPassLine(Dictionary<string, List<double>> into, string output, string line, string prefix)
{
    var m = Regex.Match(output, line + @" frames \d+((?: [a-z]+ [\d.]+)+)");
    if (!m.Success) return; // a build that times only the wall clock
    var words = m.Groups[1].Value.Trim().Split(' ');
    for (int i = 0; i + 1 < words.Length; i += 2)
    {
        if (!into.TryGetValue(prefix + words[i], out var list)) into[prefix + words[i]] = list = new List<double>();
        list.Add(double.Parse(words[i + 1], CultureInfo.InvariantCulture));
    }
}

int Without()
{
    var passes = (Option("--passes") ?? "sea,sky,shadows,transparent,particles,ui").Split(',');
    foreach (var (w, h) in Sizes())
    foreach (var msaa in MsaaSettings())
    {
        var whole = new List<double>();
        var bareFps = new List<double>();
        var without = passes.ToDictionary(p => p, _ => new List<double>());
        int meshes = 0;
        string common = $"--autoplay --level 1 --seed 1 --mute --frames {frames} --stats --size {w}x{h} --msaa {msaa}";
        for (int r = 0; r < runs; r++)
        {
            var g = Run(gamePath, $"--profile-dir {TempDir()} {common}");
            whole.Add(Number(g, @"race_frame_ms median ([\d.]+)"));
            meshes = (int)Math.Round(Number(g, @"meshes ([\d.]+)"));
            foreach (var p in passes)
                without[p].Add(Number(Run(gamePath, $"--profile-dir {TempDir()} {common}", new Dictionary<string, string> { ["LANERUSH_SKIP_PASSES"] = p }),
                    @"race_frame_ms median ([\d.]+)"));
            bareFps.Add(Number(Run(Environment.ProcessPath, $"bare {w} {h} {msaa} {meshes} {Math.Min(frames / 2, 600)}"), @"bare_frame_ms median ([\d.]+)"));
        }
        Console.WriteLine($"{w}x{h} msaa {msaa}: race frame median ms, median (min-max) of {runs} runs; meshes {meshes}");
        Console.WriteLine($"  whole frame      {Fmt(whole, "0.00")}");
        foreach (var p in passes)
            Console.WriteLine($"  without {p,-8} {Fmt(without[p], "0.00"),-20} saves {Fmt(whole.Zip(without[p], (a, b) => a - b).ToList(), "0.00")}");
        Console.WriteLine($"  bare program     {Fmt(bareFps, "0.00")}");
    }
    return 0;
}

int Race()
{
    var sizes = new[] { (540, 960), (1080, 1920) };
    if (Option("--size") is string only && only.Split('x') is [var ow, var oh]) sizes = new[] { (int.Parse(ow, inv), int.Parse(oh, inv)) };
    foreach (var (w, h) in sizes)
    foreach (var msaa in Option("--msaa") is string onlyMsaa ? new[] { onlyMsaa } : new[] { "off", "on" })
    {
        var beforeFps = new List<double>();
        var beforeWorst = new List<double>();
        var beforeDraws = new List<double>();
        var gameFps = new List<double>();
        var bareFps = new List<double>();
        var bareWorst = new List<double>();
        var worst = new List<double>();
        var draws = new List<double>();
        var slowCauses = new Dictionary<string, int>();
        int slowFrames = 0, loggedFrames = 0, bareSlow = 0, bareFrames = 0;
        // Why the game's slow frames were slow (the race on level 1 runs from about frame 760).
        var logEnv = new Dictionary<string, string> { ["LANERUSH_FRAME_LOG"] = "800" };
        int meshes = 0;
        for (int r = 0; r < runs; r++)
        {
            if (before != null)
            {
                var o = Run(before, $"--profile-dir {TempDir()} --autoplay --level 1 --seed 1 --mute --frames {frames} --stats --size {w}x{h} --msaa {msaa}");
                double m = Number(o, @"race_frame_ms median ([\d.]+)");
                if (m <= 0) continue; // never reached the race (see below)
                beforeFps.Add(1000 / m);
                beforeWorst.Add(Number(o, @"race_frame_ms median [\d.]+ worst ([\d.]+)") / m);
                beforeDraws.Add(Number(o, @"draws ([\d.]+)"));
            }
            var g = Run(gamePath, $"--profile-dir {TempDir()} --autoplay --level 1 --seed 1 --mute --frames {frames} --stats --size {w}x{h} --msaa {msaa}", logEnv);
            double median = Number(g, @"race_frame_ms median ([\d.]+)");
            if (Regex.Match(g, @"frame_log frames (\d+)") is { Success: true } logged && Regex.Match(g, @"slow_frames (\d+)((?: [a-z_]+ \d+)+)") is { Success: true } slow)
            {
                loggedFrames += int.Parse(logged.Groups[1].Value, inv);
                slowFrames += int.Parse(slow.Groups[1].Value, inv);
                var words = slow.Groups[2].Value.Trim().Split(' ');
                for (int i = 0; i + 1 < words.Length; i += 2)
                    slowCauses[words[i]] = slowCauses.GetValueOrDefault(words[i]) + int.Parse(words[i + 1], inv);
            }
            if (median <= 0)
            {
                // The go light waits for the bots' crossing tables, built beside the game: on a busy machine the
                // race can start after the frames asked for.
                Console.Error.WriteLine("render-bench: a run that never reached the race is left out");
                continue;
            }
            gameFps.Add(1000 / median);
            worst.Add(Number(g, @"race_frame_ms median [\d.]+ worst ([\d.]+)") / median);
            draws.Add(Number(g, @"draws ([\d.]+)"));
            meshes = Option("--bare-meshes") is string pinned ? int.Parse(pinned, inv) : (int)Math.Round(Number(g, @"meshes ([\d.]+)"));
            var b = Run(Environment.ProcessPath, $"bare {w} {h} {msaa} {meshes} {Math.Min(frames / 2, 600)}");
            double bareMedian = Number(b, @"bare_frame_ms median ([\d.]+)");
            bareFps.Add(1000 / bareMedian);
            bareWorst.Add(Number(b, @"bare_frame_ms median [\d.]+ worst ([\d.]+)") / bareMedian);
            if (Regex.Match(b, @"bare_slow_frames (\d+) of (\d+)") is { Success: true } bs)
            {
                bareSlow += int.Parse(bs.Groups[1].Value, inv);
                bareFrames += int.Parse(bs.Groups[2].Value, inv);
            }
        }
        if (gameFps.Count == 0) continue;
        var ratios = gameFps.Zip(bareFps, (a, b) => a / b).ToList();
        if (before != null && beforeFps.Count > 0)
            Console.WriteLine($"{w}x{h} msaa {msaa} before: draws {Med(beforeDraws):0.0}; game {Fmt(beforeFps)} fps, " +
                              $"ratio {Fmt(beforeFps.Zip(bareFps, (a, b) => a / b).ToList(), "0.00")}; worst race frame / median {Fmt(beforeWorst, "0.00")}");
        Console.WriteLine($"{w}x{h} msaa {msaa}: meshes {meshes}, draws {Med(draws):0.0}; game {Fmt(gameFps)} fps, bare {Fmt(bareFps)} fps, " +
                          $"ratio {Fmt(ratios, "0.00")}; worst race frame / median {Fmt(worst, "0.00")}; bare worst / median {Fmt(bareWorst, "0.00")}");
        if (loggedFrames > 0)
            Console.WriteLine($"  the game's frames from 800 on, all runs: {loggedFrames}, of which {slowFrames} at 1.5x their run's median or more, by first cause: " +
                              string.Join(", ", slowCauses.Select(c => $"{c.Key} {c.Value}")) + $"; the bare program: {bareSlow} of {bareFrames}");
    }
    return 0;
}

int Startup()
{
    var splash = new List<double>();
    var first = new List<double>();
    var window = new List<double>();
    var bare = new List<double>();
    var exit = new List<double>();
    var beforeFirst = new List<double>();
    var beforeSplash = new List<double>();
    var beforeExit = new List<double>();
    var beforeWindow = new List<double>();
    for (int r = 0; r < runs; r++)
    {
        // Launch to exit after one frame: the same measure for a build that does not time itself.
        if (before != null)
        {
            var b = Stopwatch.StartNew();
            var o = Run(before, $"--profile-dir {TempDir()} --mute --frames 1 --stats");
            beforeExit.Add(b.Elapsed.TotalMilliseconds);
            if (Regex.Match(o, @"splash ([\d.]+) first_frame ([\d.]+)") is { Success: true } f)
            {
                beforeSplash.Add(double.Parse(f.Groups[1].Value, inv));
                beforeFirst.Add(double.Parse(f.Groups[2].Value, inv));
            }
            beforeWindow.Add(Number(Run(Environment.ProcessPath, "window 540 960"), @"bare_first_frame_ms ([\d.]+)"));
        }
        var launch = Stopwatch.StartNew();
        var g = Run(gamePath, $"--profile-dir {TempDir()} --mute --frames 1 --stats");
        exit.Add(launch.Elapsed.TotalMilliseconds);
        splash.Add(Number(g, @"startup_ms splash ([\d.]+)"));
        first.Add(Number(g, @"first_frame ([\d.]+)"));
        // The game's window is 540 x 960 unless told otherwise.
        window.Add(Number(Run(Environment.ProcessPath, "window 540 960"), @"bare_first_frame_ms ([\d.]+)"));
        var clock = Stopwatch.StartNew();
        Run(Environment.ProcessPath, "hello");
        bare.Add(clock.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine($"launch to splash {Fmt(splash)} ms; launch to first game frame {Fmt(first)} ms; launch to exit after one frame {Fmt(exit)} ms; " +
                      $"a bare .NET program's launch to exit {Fmt(bare)} ms");
    Console.WriteLine($"a bare raylib window's launch to its first frame {Fmt(window)} ms; first game frame / bare window " +
                      $"{Fmt(first.Zip(window, (a, b) => a / b).ToList(), "0.00")}");
    if (before != null && beforeFirst.Count == 0)
        Console.WriteLine($"before: launch to exit after one frame {Fmt(beforeExit)} ms; bare window {Fmt(beforeWindow)} ms");
    else if (before != null)
        Console.WriteLine($"before: launch to splash {Fmt(beforeSplash)} ms; launch to first game frame {Fmt(beforeFirst)} ms; launch to exit after one frame {Fmt(beforeExit)} ms; " +
                          $"bare window {Fmt(beforeWindow)} ms; first game frame / bare window {Fmt(beforeFirst.Zip(beforeWindow, (a, b) => a / b).ToList(), "0.00")}");
    return 0;
}

string Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindGame()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
            return Path.Combine(dir.FullName, "src", "LaneRush.Desktop", "bin", "Release", "net10.0", "lanerush");
    return null;
}

static string TempDir()
{
    var d = Path.Combine(Path.GetTempPath(), "render-bench-" + Guid.NewGuid().ToString("N")[..8]);
    Directory.CreateDirectory(d);
    return d;
}

static string Run(string file, string arguments, Dictionary<string, string> environment = null)
{
    var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
    using var p = Process.Start(info)!;
    var stderr = p.StandardError.ReadToEndAsync();
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {arguments} failed ({p.ExitCode}): {stderr.Result}");
    return output;
}

static double Number(string text, string pattern)
{
    var m = Regex.Match(text, pattern);
    if (!m.Success) throw new InvalidOperationException($"no '{pattern}' in:\n{text}");
    return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
}

static double Med(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static string Fmt(List<double> v, string format = "0") =>
    string.Format(CultureInfo.InvariantCulture, "{0} ({1}-{2})", Med(v).ToString(format, CultureInfo.InvariantCulture),
        v.Min().ToString(format, CultureInfo.InvariantCulture), v.Max().ToString(format, CultureInfo.InvariantCulture));
