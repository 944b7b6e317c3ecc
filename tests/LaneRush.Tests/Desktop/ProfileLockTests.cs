/*
 * Checks that one profile folder serves one running game at a time, using the built executable as
 * the rival process. One test holds the lock itself and starts a game on the same folder; the
 * other lets a game take the lock, kills it and takes the lock over. Both work in a fresh
 * temporary folder made by the constructor, and Dispose removes it after moving the process-wide
 * DataManager off it.
 */
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>One running game per profile folder, with the real executable as the second copy.</summary>
[Collection(ProcessWideState.Name)]
public class ProfileLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerush-lock-" + Guid.NewGuid().ToString("N"));

    public ProfileLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // DataManager is shared by the process, so it is pointed at a memory store before its
        // folder is deleted; otherwise a later save would still aim at that folder.
        DataManager.Open(new MemoryPreferenceStore());
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Every file of the folder but the lock file itself, which this process holds (and nobody writes).</summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != ProfileFolderLock.FileName)
            .ToDictionary(Path.GetFileName, File.ReadAllBytes);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_exits_1_and_leaves_every_file_unchanged()
    {
        var store = new FilePreferenceStore(_dir);
        DataManager.Open(store, new RandomSource(1));
        DataManager.instance.update_coins(12345 - 250);
        DataManager.instance.set_level(7);
        // Taken after the saves above and held to the end of the test, so the second copy meets a
        // held lock on a folder that already has contents to spoil.
        using var held = ProfileFolderLock.TryTake(_dir, out bool inUse);
        Assert.False(inUse);
        var before = Snapshot(_dir);

        using var second = ChildProcess.Start(ChildProcess.Game, "--headless", "--autoplay", "--frames", "600", "--profile-dir", _dir);
        int exit = second.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(Launcher.ExitFailure, exit);
        Assert.Equal(ProfileInUse.Message(_dir) + Environment.NewLine, second.Errors());
        Assert.Empty(second.Lines());
        var after = Snapshot(_dir);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }

    [Fact]
    public void The_lock_goes_with_a_killed_game_and_in_process_a_second_take_is_refused()
    {
        using var game = ChildProcess.Start(ChildProcess.Game, "--headless", "--autoplay", "--frames", "10000000", "--profile-dir", _dir);
        // The log opens after the lock is taken.
        var log = Path.Combine(_dir, Launcher.LogFileName);
        // Waits up to about 30 seconds, in 600 steps of 50 ms, for the log to appear.
        for (int i = 0; i < 600 && !File.Exists(log); i++) Thread.Sleep(50);
        Assert.True(File.Exists(log), "the game never started: " + game.Errors());
        Assert.Null(ProfileFolderLock.TryTake(_dir, out bool heldByGame));
        Assert.True(heldByGame);

        // The take below is tried once with no retry, so the game must be gone when this call
        // returns.
        game.Kill();

        using var mine = ProfileFolderLock.TryTake(_dir, out bool stillHeld);
        Assert.False(stillHeld);
        Assert.True(mine.Held);
        Assert.Null(ProfileFolderLock.TryTake(_dir, out bool heldByMe));
        Assert.True(heldByMe);
    }
}
