using System.Runtime.InteropServices;

namespace LaneRush.Tests.TestSupport;

/// <summary>
/// What can stand where the game expects a file: a FIFO (opening it for reading waits for a writer), a link to
/// one, links to the endless or failing devices, and a huge sparse file (a terabyte that takes no disk).
/// </summary>
public static class OddNodes
{
    public static readonly string[] Kinds = { "fifo", "link to fifo", "/dev/zero", "/dev/urandom", "/dev/full", "huge sparse file" };

    /// <summary>Puts a node of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo":
                Fifo(path);
                break;
            case "link to fifo":
                Fifo(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "huge sparse file":
                using (var f = new FileStream(path, FileMode.Create, FileAccess.Write)) f.SetLength(1L << 40);
                break;
            default:
                File.CreateSymbolicLink(path, kind);
                break;
        }
    }

    private static void Fifo(string path)
    {
        if (mkfifo(path, 0x1A4) != 0) throw new IOException($"mkfifo {path}: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Sends <paramref name="signal"/> (15 SIGTERM, 2 SIGINT, 1 SIGHUP) to a process.</summary>
    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill {pid} {signal}: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
