using System.Diagnostics;
using System.Globalization;

namespace LaneRush.Engine;

/// <summary>
/// The one debug log of the process: the console (warnings and errors, or everything when verbose), a file
/// beside the profile (every line, timestamped, a header per run, rotated when it grows) and an in-memory
/// record that tests read. Thread-safe, because the ad SDK may log from its own threads.
/// </summary>
public static class DebugLog
{
    private const int MaxKeptLines = 20000;
    /// <summary>A log file past this size is moved aside to "NAME.1" and a new one begun.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>After a write fails, the file is tried again no sooner than this.</summary>
    internal static TimeSpan ReopenDelay { get; set; } = TimeSpan.FromSeconds(2);

    private static readonly object Gate = new();
    private static readonly List<string> Kept = new();
    private static StreamWriter _file;
    private static string _path;
    private static long _fileBytes;
    private static Stopwatch _sinceFailure;
    private static string _failure;
    private static TextWriter _console;

    /// <summary>Echo lines to standard error (the desktop turns this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>With the echo on, show ordinary lines too, not only warnings and errors.</summary>
    public static bool ConsoleShowsAll { get; set; }

    /// <summary>Where the echo goes; standard error unless a caller (a test) says otherwise.</summary>
    public static TextWriter Console
    {
        get => _console ?? System.Console.Error;
        set => _console = value;
    }

    public static void Log(string line) => Write("", line);
    public static void Warning(string line) => Write("WARN ", line);
    public static void Error(string line) => Write("ERROR ", line);

    /// <summary>
    /// A fact about this run's host rather than the game (the GL renderer found, start-up times), written
    /// to the file framed like the run header, so comparing the logs of two runs of one game leaves it out.
    /// </summary>
    public static void RunNote(string line)
    {
        lock (Gate)
        {
            if (EchoToConsole && ConsoleShowsAll) Console.WriteLine(line);
            if (_file != null) WriteToFile("---- lanerush " + (line ?? "") + " ----");
        }
    }

    private static void Write(string level, string line)
    {
        line ??= "";
        lock (Gate)
        {
            if (Kept.Count >= MaxKeptLines) Kept.RemoveRange(0, MaxKeptLines / 2);
            Kept.Add(line);
            if (EchoToConsole && (ConsoleShowsAll || level.Length > 0)) Console.WriteLine(level + line);
            if (_path == null) return;
            if (_file == null && !TryReopen()) return;
            WriteToFile(level + line);
        }
    }

    private static void WriteToFile(string text)
    {
        try
        {
            if (_fileBytes > MaxFileBytes)
            {
                Rotate();
                if (_file == null) return;
            }
            string stamped = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + text;
            _file.WriteLine(stamped);
            _fileBytes += stamped.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a vanished folder: stop writing for a moment and try again later, so one
            // passing error never costs the rest of the run's log.
            CloseFile();
            _failure = e.Message;
            _sinceFailure = Stopwatch.StartNew();
            if (EchoToConsole) Console.WriteLine("WARN log file unavailable: " + e.Message);
        }
    }

    private static bool TryReopen()
    {
        if (_sinceFailure != null && _sinceFailure.Elapsed < ReopenDelay) return false;
        if (!Open()) return false;
        if (_failure != null) WriteToFile("WARN log: reopened after an error (" + _failure + "); lines in between are lost");
        _failure = null;
        _sinceFailure = null;
        return _file != null;
    }

    private static bool Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            // A pipe or a device where the log should be is never opened: it could hang or fill memory.
            var stream = SafeFile.OpenAppend(_path, out string problem);
            if (stream == null)
            {
                _failure ??= $"'{_path}' {problem}";
                _sinceFailure = Stopwatch.StartNew();
                return false;
            }
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failure ??= e.Message;
            _sinceFailure = Stopwatch.StartNew();
            return false;
        }
    }

    private static void Rotate()
    {
        CloseFile();
        string old = _path + ".1";
        File.Move(_path, old, overwrite: true);
        Open();
    }

    private static void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    /// <summary>
    /// Also write every line to this file (appending, after a header naming the run). Null stops writing to a
    /// file. A file that cannot be opened now is tried again on later lines.
    /// </summary>
    public static void OpenFile(string path, string runHeader = null)
    {
        lock (Gate)
        {
            CloseFile();
            _path = path;
            _failure = null;
            _sinceFailure = null;
            if (path == null) return;
            if (!Open())
            {
                if (EchoToConsole) Console.WriteLine("WARN log file unavailable: " + _failure);
                return;
            }
            if (_fileBytes > MaxFileBytes)
            {
                try { Rotate(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { if (_file == null) Open(); }
            }
            if (runHeader != null && _file != null) WriteToFile("---- " + runHeader + " ----");
        }
    }

    /// <summary>A copy of the lines logged since the last <see cref="Clear"/> (the most recent ones when many).</summary>
    public static List<string> Lines()
    {
        lock (Gate) return new List<string>(Kept);
    }

    public static bool Contains(string line)
    {
        lock (Gate) return Kept.Contains(line);
    }

    public static void Clear()
    {
        lock (Gate) Kept.Clear();
    }
}
