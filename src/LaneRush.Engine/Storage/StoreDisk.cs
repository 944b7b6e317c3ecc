namespace LaneRush.Engine;

/// <summary>
/// The file operations of the preference store: looking at a path before opening it, bounded reads,
/// flushed writes, renames, folder flushes, backups that never overwrite. The store puts them in a safe
/// order; tests put a failing or recording disk in its place.
/// </summary>
internal class StoreDisk
{
    /// <summary>Looks at a path without opening it.</summary>
    public virtual FileNodeKind Probe(string path, out long size) => PosixFiles.Probe(path, out size);

    /// <summary>Up to <paramref name="limit"/> + 1 bytes of the file, so a caller can tell the file is too large.</summary>
    public virtual byte[] Read(string path, int limit)
    {
        using var stream = SafeFile.OpenRead(path, out string problem)
            ?? throw new IOException($"'{path}' {problem ?? "is gone"}");
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit) break;
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>How long a read may take before the file counts as unreadable (a hung network mount).</summary>
    public virtual TimeSpan ReadTimeLimit => TimeSpan.FromSeconds(5);

    /// <summary>Writes the whole of <paramref name="bytes"/> to <paramref name="path"/> and flushes it to disk.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = SafeFile.OpenCreate(path, out string problem) ?? throw new IOException($"'{path}' {problem}");
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Flushes the folder's entries, so a rename in it survives a power cut.</summary>
    public virtual void FlushFolder(string folder) => PosixFiles.FlushFolder(folder);

    /// <summary>Writes <paramref name="bytes"/> to a new file <c>stem-time[-n]extension</c> in the folder and flushes it;
    /// never replaces a file. Returns the path.</summary>
    public virtual string Backup(string folder, string stem, string extension, byte[] bytes) =>
        UniqueBackup.Write(folder, stem, extension, bytes);

    /// <summary>Renames what stands at <paramref name="path"/> (a file, a link, a FIFO, a folder) to a new unique name beside it.</summary>
    public virtual string MoveAside(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var stem = Path.GetFileName(path) + ".unreadable";
        for (int attempt = 0; ; attempt++)
        {
            var aside = Path.Combine(folder, UniqueBackup.Name(stem, "", attempt));
            if (Exists(aside)) continue;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            PosixFiles.FlushFolder(folder);
            return aside;
        }
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>True for anything at the path, a dangling link included.</summary>
    public virtual bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

}
