namespace LaneRush.Engine;

/// <summary>
/// The one debug log of the process: console (optional), a file beside the profile (optional) and an
/// in-memory record that tests read. Thread-safe, because the ad SDK may log from its own threads.
/// </summary>
public static class DebugLog
{
    private const int MaxKeptLines = 20000;
    private static readonly object Gate = new();
    private static readonly List<string> Kept = new();
    private static StreamWriter _file;

    /// <summary>Echo lines to standard error (the desktop turns this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Log(string line) => Write("", line);
    public static void Warning(string line) => Write("WARN ", line);
    public static void Error(string line) => Write("ERROR ", line);

    private static void Write(string level, string line)
    {
        line ??= "";
        lock (Gate)
        {
            if (Kept.Count >= MaxKeptLines) Kept.RemoveRange(0, MaxKeptLines / 2);
            Kept.Add(line);
            if (EchoToConsole) Console.Error.WriteLine(level + line);
            if (_file != null)
            {
                try { _file.WriteLine(level + line); }
                catch (IOException) { _file = null; }
            }
        }
    }

    /// <summary>Also write every line to this file (appending). Null stops writing to a file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("log file unavailable: " + e.Message);
            }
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
