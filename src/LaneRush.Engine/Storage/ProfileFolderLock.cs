namespace LaneRush.Engine;

/// <summary>
/// One running game per profile folder: an OS lock on <c>lanerush.lock</c> in the folder, held until
/// disposed or the process ends. The system drops it with the process, so a crash never leaves the
/// folder locked.
/// </summary>
public sealed class ProfileFolderLock : IDisposable
{
    public const string FileName = "lanerush.lock";
    // Windows reports a held lock as a sharing or lock violation; Unix as the errno EWOULDBLOCK.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private FileStream _stream;

    private ProfileFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it (<paramref name="heldElsewhere"/> true). When the
    /// lock file cannot be made at all (a read-only folder) the game may still run, since it cannot save over
    /// anything there either: an unheld lock comes back and the reason is logged.
    /// </summary>
    public static ProfileFolderLock TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        try
        {
            // FileShare.None is an exclusive OS lock (flock on Unix, a share mode on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new ProfileFolderLock(stream, path);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation or LinuxWouldBlock or MacWouldBlock)
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"profile lock: cannot make {path} ({e.Message}); running without the lock");
            return new ProfileFolderLock(null, path);
        }
    }

    /// <summary>False for a lock that could not be made (see <see cref="TryTake"/>).</summary>
    public bool Held => _stream != null;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
