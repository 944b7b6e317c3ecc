using System.Runtime.InteropServices;

namespace LaneRush.Engine;

/// <summary>What a path names, followed through links.</summary>
public enum FileNodeKind { Missing, Regular, Directory, Other }

/// <summary>
/// What the game needs of the file system that .NET does not offer: the kind of a node (a FIFO or a device
/// must be told from a file before it is opened, since opening a FIFO blocks), an open that cannot block
/// and checks what it opened, and flushing a folder, so a rename inside it survives a power cut. Linux
/// calls; elsewhere the kind comes from .NET and the folder flush is left to the system.
/// </summary>
public static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeTypeMask = 0xF000;
    private const int ModeRegular = 0x8000;
    private const int ModeDirectory = 0x4000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    private const int AtEmptyPath = 0x1000;
    private const int OpenNonBlocking = 0x800;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenCloseOnExec = 0x80000;

    /// <summary>The kind and size of what <paramref name="path"/> names. Throws <see cref="IOException"/> when it
    /// cannot be looked at (permission, IO error).</summary>
    public static FileNodeKind Probe(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            bool called = true;
            int rc;
            try
            {
                rc = statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                rc = -1;
                called = false;
            }
            if (called)
            {
                if (rc == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, 28);
                    size = BitConverter.ToInt64(buffer, 40);
                    return (mode & ModeTypeMask) switch
                    {
                        ModeRegular => FileNodeKind.Regular,
                        ModeDirectory => FileNodeKind.Directory,
                        _ => FileNodeKind.Other,
                    };
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is NoSuchEntry or NotADirectory) return FileNodeKind.Missing;
                if (errno != 38) // ENOSYS: no statx here; fall back below
                    throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }
        }
        if (Directory.Exists(path)) return FileNodeKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileNodeKind.Missing;
        size = info.Length;
        return FileNodeKind.Regular;
    }

    /// <summary>
    /// Opens <paramref name="path"/> with the C <paramref name="flags"/> (O_RDONLY 0, O_WRONLY 1, O_CREAT 0x40,
    /// O_TRUNC 0x200, O_APPEND 0x400) never waiting on the node, and returns the handle only when what was
    /// opened is a regular file; <paramref name="kind"/> says what it was. Null on a system without these calls.
    /// Throws <see cref="IOException"/> when the open itself fails.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenRegular(string path, int flags, out FileNodeKind kind, out long size)
    {
        kind = FileNodeKind.Missing;
        size = 0;
        if (!OperatingSystem.IsLinux()) return null;
        int fd;
        try
        {
            // Non-blocking: a FIFO with no writer opens at once instead of waiting for one.
            fd = open(path, flags | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec, 0x1B6);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotADirectory) return null;
            const int NoDeviceOrAddress = 6; // a FIFO opened for writing with no reader
            if (errno == NoDeviceOrAddress)
            {
                kind = FileNodeKind.Other;
                return null;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[256];
        if (statxHandle(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        size = BitConverter.ToInt64(buffer, 40);
        kind = (mode & ModeTypeMask) switch
        {
            ModeRegular => FileNodeKind.Regular,
            ModeDirectory => FileNodeKind.Directory,
            _ => FileNodeKind.Other,
        };
        if (kind == FileNodeKind.Regular) return handle;
        handle.Dispose();
        return null;
    }

    /// <summary>Flushes the folder's entries to disk (after a rename inside it). Throws <see cref="IOException"/>
    /// when the folder cannot be opened or flushed.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = open(folder, 0);
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to flush it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            if (fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder (EINVAL): nothing more can be done there.
                if (errno != 22) throw new IOException($"cannot flush the folder {folder}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, EntryPoint = "statx")]
    private static extern int statxHandle(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, EntryPoint = "open")]
    private static extern int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
