using System.Globalization;

namespace LaneRush.Engine;

/// <summary>Backups of unreadable data: the exact bytes, under a name of their own (time, then a counter), flushed
/// to disk; an existing backup is never replaced.</summary>
public static class UniqueBackup
{
    /// <summary>Writes <paramref name="bytes"/> to <c>folder/stem-yyyyMMdd-HHmmss-fff[-n]extension</c> and returns the
    /// path. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static string Write(string folder, string stem, string extension, ReadOnlySpan<byte> bytes)
    {
        for (int attempt = 0; ; attempt++)
        {
            var path = Path.Combine(folder, Name(stem, extension, attempt));
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) && attempt < 1000)
            {
                continue;
            }
            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch
            {
                // Half a backup is no backup: do not leave it looking like one.
                try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                throw;
            }
            PosixFiles.FlushFolder(folder);
            return path;
        }
    }

    /// <summary>The name of the <paramref name="attempt"/>-th try: the time first, a counter after it when taken.</summary>
    public static string Name(string stem, string extension, int attempt)
    {
        var time = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return attempt == 0 ? $"{stem}-{time}{extension}" : $"{stem}-{time}-{attempt + 1}{extension}";
    }
}
