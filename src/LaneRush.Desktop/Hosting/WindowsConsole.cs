using System.Runtime.InteropServices;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so starting it from Explorer opens no console beside the game.
/// Started from a console, it writes to that one (<c>--help</c>, <c>--stats</c>, errors); output already sent
/// to a file or a pipe is left where it goes.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    public static void AttachToLauncher()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            bool outMissing = Missing(GetStdHandle(StdOutput)), errMissing = Missing(GetStdHandle(StdError));
            if (!outMissing && !errMissing) return;
            if (!AttachConsole(AttachParentProcess)) return; // not started from a console
            // The standard handles of a windowed program are empty: point the empty ones at the console.
            if (outMissing) SetStdHandle(StdOutput, OpenConsoleOutput());
            if (errMissing) SetStdHandle(StdError, OpenConsoleOutput());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static bool Missing(IntPtr handle) => handle == IntPtr.Zero || handle == new IntPtr(-1);

    private static IntPtr OpenConsoleOutput() => CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, IntPtr handle);

    [LibraryImport("kernel32", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
