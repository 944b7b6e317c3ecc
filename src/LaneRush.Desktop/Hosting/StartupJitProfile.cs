using System.Runtime;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// Remembers which methods a windowed game's launch compiles and, on the next launch, compiles them ahead on
/// spare cores while the first thread is still opening the window (the runtime's multi-core start-up JIT): the
/// scene's build then finds most of its code ready, and the first frame comes about a sixth sooner.
/// The list lives in the user's cache folder, not beside the profile: it belongs to the machine and the build,
/// holds nothing of the player's, and a missing, stale or unreadable one only costs that launch's time.
/// Headless runs, the level check and the gallery keep out of it, so neither their many parallel runs nor their
/// different code paths touch the game's list.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "start-jit.profile";

    /// <summary>Starts recording (and playing back the last launch's list) when <paramref name="args"/> open the
    /// game's window. Silent: nothing is logged yet this early, and a folder that cannot be made just skips it.</summary>
    public static void Start(string[] args, Func<string, string> environment)
    {
        if (!OpensGameWindow(args)) return;
        string folder = Folder(environment);
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>Whether the command line opens the game's window (not headless, not a sub-command, not help).</summary>
    internal static bool OpensGameWindow(IReadOnlyList<string> args)
    {
        foreach (var a in args)
            if (a is "--headless" or "check-levels" or "gallery" or "--help" or "-h" or "-?" or "--version") return false;
        return true;
    }

    /// <summary>The user's cache folder for the game, or null when there is none to name.</summary>
    internal static string Folder(Func<string, string> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lanerush");
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "LaneRush", "cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        return OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Caches", "lanerush") : Path.Combine(home, ".cache", "lanerush");
    }
}
