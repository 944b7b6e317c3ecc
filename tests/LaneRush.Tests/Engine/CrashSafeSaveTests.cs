/*
 * Each chain repeatedly starts a child process on its own folder, waits for its start line, lets
 * it save for a few milliseconds and kills it. The child's printed lines say what it read at start
 * and which saves it completed, and the file it leaves is then read directly in this process. The
 * highest confirmed save is carried from one kill to the next as a lower bound on the coins.
 * Chains run on several threads, so problems go into a concurrent bag and are asserted once all
 * have ended.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>Kills a process in the middle of its saves, again and again, and reads what it left.</summary>
[Collection(ProcessWideState.Name)]
public class CrashSafeSaveTests : IDisposable
{
    private const int Chains = 6;
    /// <summary>
    /// Six chains of 18 make 108 kills, just above the 100 demanded at the end; lowering either
    /// number can fail that check.
    /// </summary>
    private const int KillsPerChain = 18;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerush-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_process_killed_at_random_moments_of_its_saves_always_leaves_a_readable_profile_never_older_than_its_last_save()
    {
        // Chains of kills side by side, each on its own folder: every child starts from what the last one left.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        int kills = 0;
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var folder = Path.Combine(_dir, "chain" + chain);
            var random = new Random(1000 + chain);
            int lastSaved = 250;
            for (int k = 0; k < KillsPerChain; k++)
            {
                using var child = ChildProcess.Start(ChildProcess.TestAssembly, TestEntry.SaveChild, folder);
                // Waiting for this line keeps the kill out of process start-up, so the delay below
                // is spent while the child is saving.
                var start = child.NextLine(TimeSpan.FromSeconds(30));
                if (start == null || !start.StartsWith("start "))
                {
                    failures.Add($"chain {chain} kill {k}: the child did not start ({start}; {child.Errors()})");
                    return;
                }
                // The line holds coins and then repairs: "start 250 0" means 250 coins read with
                // nothing repaired.
                var parts = start.Split(' ');
                int startCoins = int.Parse(parts[1]), repairs = int.Parse(parts[2]);
                if (repairs != 0 || startCoins < lastSaved)
                    failures.Add($"chain {chain} kill {k}: the child read {startCoins} coins with {repairs} repairs after a save of {lastSaved}");

                // Waits 0 to 24 ms, as the upper bound is exclusive. The seed fixes the delays per
                // chain, but where a kill lands still depends on the machine.
                Thread.Sleep(random.Next(0, 25));
                child.Kill();
                Interlocked.Increment(ref kills);
                // A kill may come before any save was reported, in which case the earlier bound
                // stands. It may also come after a save but before its line was printed, so the
                // file can be newer than lastSaved and only a lower count is a failure.
                var saved = child.Lines().LastOrDefault(l => l.StartsWith("saved "));
                if (saved != null) lastSaved = int.Parse(saved[6..]);

                var read = ReadLeftProfile(folder);
                if (read.repairs.Count > 0 || read.coins < lastSaved)
                    failures.Add($"chain {chain} kill {k}: left {read.coins} coins ({string.Join("; ", read.repairs)}) after a completed save of {lastSaved}");
            }
        });

        Assert.Empty(failures);
        Assert.True(kills >= 100, $"only {kills} kills");
    }

    /// <summary>What a new start would read from the folder: the store's own complaints and the profile's repairs.</summary>
    private static (int coins, List<string> repairs) ReadLeftProfile(string folder)
    {
        var raw = File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName));
        var text = PreferenceFileText.Read(raw);
        var repairs = new List<string>();
        if (text.Damage != null) repairs.Add("store: " + text.Damage);
        // A missing profile gives -1 coins, which is below the starting bound of 250 and so is
        // reported as a failure even when the store shows no damage.
        if (!text.Values.TryGetValue(DataManager.StoreKey, out var profile)) return (-1, repairs);
        var record = ProfileReader.Read(profile);
        repairs.AddRange(record.Repairs);
        return (record.Data.coins_count, repairs);
    }
}
