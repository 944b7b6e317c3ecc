/*
 * Runs the game as a separate process on profile folders it cannot use or cannot write in, and
 * checks the exit code, the error lines and what is left on disk. Files, impossible paths and
 * /proc/1 must be refused; a folder made immutable with chattr must still be played from. The
 * attribute at the top tries chattr on a throwaway folder and skips that last test where the flag
 * cannot be set.
 */
using System.Diagnostics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>A fact that needs a folder nobody can write in, not even root: <c>chattr +i</c> (skipped with the reason otherwise).</summary>
public sealed class NeedsImmutableFolderFactAttribute : FactAttribute
{
    public NeedsImmutableFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || WindowSmokeTests.FindOnPath("chattr") == null) Skip = "chattr is not here; the read-only folder test did not run";
        else
        {
            var probe = Directory.CreateTempSubdirectory("lanerush-chattr-");
            bool ok = ProfileFolderTests.Chattr("+i", probe.FullName);
            // The flag has to come off before the delete, since an immutable folder cannot be
            // removed.
            ProfileFolderTests.Chattr("-i", probe.FullName);
            probe.Delete();
            if (!ok) Skip = "chattr +i is not permitted here; the read-only folder test did not run";
        }
    }
}

/// <summary>A profile folder the game cannot use stops it before the window opens: exit 1 and one line.</summary>
public sealed class ProfileFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Calling this again rewrites the same file, so the folder still holds one entry.
    /// </summary>
    private string AFile()
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    /// <summary>
    /// The last path has a file as its parent, so the folder cannot even be created; /proc/1 is
    /// there only on Linux.
    /// </summary>
    private IEnumerable<(string Folder, string Why)> Unusable()
    {
        if (OperatingSystem.IsLinux()) yield return ("/proc/1", "the game cannot write in it");
        yield return (AFile(), "it is a file, not a folder");
        yield return (Path.Combine(AFile(), "profile"), "cannot use profile folder");
    }

    [Fact]
    public void An_unusable_profile_folder_exits_1_with_one_line_and_writes_nothing()
    {
        foreach (var (folder, why) in Unusable())
        {
            var run = GameRun.Of(null, 60, "--headless", "--frames", "1", "--profile-dir", folder);
            Assert.True(run.Exit == 1, $"{folder}: exit {run.Exit}\n{run.Stderr}");
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith($"lanerush: cannot use profile folder '{folder}': ", line);
            Assert.Contains(why, line);
        }
        // The file made by AFile is the only entry, so no refused run left anything beside it.
        Assert.Equal(new[] { "a-file" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [NeedsXvfbFact]
    public void The_window_is_not_opened_on_an_unusable_profile_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var xvfb = WindowSmokeTests.StartXvfb(out string display);
        // Verbose: had the game gone on, its log lines (the GL renderer first) would follow the refusal.
        var run = GameRun.Of(display, 60, "--frames", "1", "--verbose", "--profile-dir", "/proc/1");
        Assert.Equal(1, run.Exit);
        Assert.StartsWith("lanerush: cannot use profile folder '/proc/1': ", Assert.Single(run.ErrorLines));
    }

    /// <summary>
    /// Returns whether the tool succeeded, so the probe can turn a refusal into a skip. Output is
    /// redirected to keep its messages out of the test log, and ArgumentList passes a path with
    /// spaces unquoted.
    /// </summary>
    internal static bool Chattr(string flag, string path)
    {
        var info = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [NeedsImmutableFolderFact]
    public void A_read_only_copy_of_a_profile_is_played_with_one_notice_and_left_as_it_was()
    {
        string folder = Path.Combine(_dir, "copy");
        var store = new FilePreferenceStore(folder);
        store.SetString("user_data", JsonText.Serialize(new LaneRush.Game.DataManager.UserData { coins_count = 777 }));
        var before = File.ReadAllBytes(store.FilePath);
        // Set only after the profile is written and its bytes are read, because from here on no
        // file can be created in the folder.
        Assert.True(Chattr("+i", folder));
        try
        {
            // Long enough for autoplay to clear a level, which would save.
            var run = GameRun.Of(null, 120, "--headless", "--autoplay", "--frames", "4000", "--profile-dir", folder);
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stderr}");
            Assert.Equal($"lanerush: profile folder '{folder}' is read-only: playing from its profile, saving nothing", Assert.Single(run.ErrorLines));
        }
        finally
        {
            // Without this Dispose could not delete the folder, whether the test passed or failed.
            Chattr("-i", folder);
        }
        // The listing catches extra files, such as a leftover from a failed save, and the bytes
        // catch a change to the profile itself.
        Assert.Equal(new[] { FilePreferenceStore.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
    }
}
