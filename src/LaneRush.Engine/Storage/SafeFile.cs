namespace LaneRush.Engine;

/// <summary>
/// The one rule for every file the game opens (profile, log, levels, screenshots, preferences read early):
/// look at the node first, open only a regular file (or create one), read at most a bound, never wait on a
/// FIFO, a device or a socket. A refusal comes back as one sentence about the path, never as a hang, an
/// out-of-memory abort or an exception the caller did not ask for. On Linux the open itself cannot block
/// and checks what it opened, so a node swapped in after the look is refused too.
/// </summary>
public static class SafeFile
{
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Truncate = 0x200, Append = 0x400;

    // Every refusal is a phrase about the path ("is a folder, not a file"); the caller names the path before it.

    /// <summary>Why <paramref name="path"/> must not be opened, or null when it is a regular file or absent.
    /// Throws <see cref="IOException"/> when it cannot be looked at.</summary>
    public static string Refusal(string path, long limit = long.MaxValue)
    {
        var kind = PosixFiles.Probe(path, out long size);
        return Describe(path, kind, size, limit);
    }

    private static string Describe(string path, FileNodeKind kind, long size, long limit) => kind switch
    {
        FileNodeKind.Missing or FileNodeKind.Regular when size <= limit => null,
        FileNodeKind.Directory => "is a folder, not a file",
        FileNodeKind.Other => "is not a regular file (a pipe, a device or a socket)",
        _ => $"is {size} bytes, more than the {limit} such a file may hold",
    };

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="limit"/> of them. Null when
    /// there is nothing to read: <paramref name="problem"/> says why ("does not exist", "is a folder, not a file", too
    /// big, unreadable) and <paramref name="missing"/> is set when nothing is there.
    /// </summary>
    public static byte[] Read(string path, int limit, out string problem, out bool missing) =>
        Read(path, limit, out problem, out missing, out _);

    /// <summary>As <see cref="Read(string, int, out string, out bool)"/>; <paramref name="tooBig"/> is set when the
    /// refusal is a regular file holding more than <paramref name="limit"/> bytes.</summary>
    public static byte[] Read(string path, int limit, out string problem, out bool missing, out bool tooBig)
    {
        problem = null;
        missing = false;
        tooBig = false;
        try
        {
            var kind = PosixFiles.Probe(path, out long size);
            if (kind == FileNodeKind.Missing)
            {
                missing = true;
                problem = "does not exist";
                return null;
            }
            problem = Describe(path, kind, size, limit);
            tooBig = kind == FileNodeKind.Regular && size > limit;
            if (problem != null) return null;
            using var stream = Open(path, ReadOnly, FileMode.Open, FileAccess.Read, limit, out problem);
            if (stream == null)
            {
                missing = problem == null;
                problem ??= "does not exist";
                return null;
            }
            var buffer = new byte[Math.Min(limit + 1L, Math.Max(size + 1, 4096))];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > limit) break;
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > limit)
            {
                tooBig = true;
                problem = $"holds more than the {limit} bytes such a file may hold";
                return null;
            }
            if (filled != buffer.Length) Array.Resize(ref buffer, filled);
            return buffer;
        }
        catch (UnauthorizedAccessException)
        {
            problem = "cannot be read: you have no permission to read it";
            return null;
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Opens the regular file at <paramref name="path"/> for reading; null when it is absent, or with
    /// <paramref name="problem"/> when it is not a regular file.</summary>
    public static FileStream OpenRead(string path, out string problem) =>
        Open(path, ReadOnly, FileMode.Open, FileAccess.Read, long.MaxValue, out problem);

    /// <summary>Opens the regular file at <paramref name="path"/> for appending, creating it when absent; null with
    /// <paramref name="problem"/> when something else stands there. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be opened.</summary>
    public static FileStream OpenAppend(string path, out string problem) =>
        Open(path, WriteOnly | Create | Append, FileMode.Append, FileAccess.Write, long.MaxValue, out problem, mustExist: false);

    /// <summary>Opens <paramref name="path"/> as a new or emptied regular file for writing; null with
    /// <paramref name="problem"/> when something other than a regular file stands there.</summary>
    public static FileStream OpenCreate(string path, out string problem) =>
        Open(path, WriteOnly | Create | Truncate, FileMode.Create, FileAccess.Write, long.MaxValue, out problem, mustExist: false);

    private static FileStream Open(string path, int flags, FileMode mode, FileAccess access, long limit, out string problem, bool mustExist = true)
    {
        problem = Describe(path, PosixFiles.Probe(path, out long size), size, limit);
        if (problem != null) return null;
        var handle = PosixFiles.OpenRegular(path, flags, out var kind, out size);
        if (handle != null) return new FileStream(handle, access, 1);
        if (kind != FileNodeKind.Missing || OperatingSystem.IsLinux())
        {
            // Linux said what it found (or that nothing is there, for a read).
            problem = kind == FileNodeKind.Missing ? (mustExist ? null : "cannot be created") : Describe(path, kind, size, limit);
            return null;
        }
        // Elsewhere: the look above is all there is.
        return new FileStream(path, mode, access, FileShare.ReadWrite, 1);
    }
}
