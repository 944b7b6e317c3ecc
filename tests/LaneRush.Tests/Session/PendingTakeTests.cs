using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>A cleared level's coins survive the game stopping on the result screen, and are never paid twice.</summary>
[Collection(ProcessWideState.Name)]
public class PendingTakeTests : IDisposable
{
    private readonly DirectoryInfo _profile = Directory.CreateTempSubdirectory("lanerush-pending-");

    public void Dispose()
    {
        DataManager.Open(new MemoryPreferenceStore());
        try { _profile.Delete(true); } catch (IOException) { }
    }

    private FrameLoop Start() =>
        FrameLoop.Create(new LaunchOptions { ProfileDir = _profile.FullName, Seed = 5, Level = 1, Autoplay = true, Mute = true },
            new FilePreferenceStore(_profile.FullName), LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, out _, alwaysFixed: true);

    private static int Coins => DataManager.instance.user_data.coins_count;

    /// <summary>Empties the purse, so the autoplay driver's shop visit never spends the coins these cases count.</summary>
    private static void SpendAll()
    {
        DataManager.instance.user_data.coins_count = 0;
        DataManager.instance.save_data();
    }
    private static GameState State => GameplayController.instance.game_state;

    private static void RunUntil(FrameLoop loop, Func<bool> done, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            loop.Tick(FrameLoop.FixedFrameTime);
            loop.World.Ui.UpdateLayout(); // taps land by the last layout, as the hosts lay it out
        }
        Assert.True(done(), "the game did not get there");
    }

    [Fact]
    public void A_game_stopped_on_the_result_screen_credits_the_plain_take_once_at_its_next_start()
    {
        var first = Start();
        SpendAll();
        int before = Coins;
        RunUntil(first, () => State == GameState.CLEARED);
        int take = first.Scene.LevelComplete.coins;
        Assert.True(take > 0, "the race picked up no coins; the case needs some");
        Assert.True(DataManager.store.HasKey(PendingTake.StoreKey));
        Assert.Equal(before, Coins); // the screen has not paid yet
        Assert.Equal(1, DataManager.instance.user_data.current_level); // the next level is saved at once

        // The game stops here (closed or killed). The next start owes the take, once.
        Start();
        Assert.Equal(before + take, Coins);
        Assert.Equal(1, DataManager.instance.user_data.current_level);
        Start();
        Assert.Equal(before + take, Coins);
    }

    [Fact]
    public void A_take_the_screen_paid_is_not_credited_again()
    {
        var loop = Start();
        SpendAll();
        int before = Coins;
        RunUntil(loop, () => State == GameState.CLEARED);
        int take = loop.Scene.LevelComplete.coins;
        // Autoplay takes the first win plainly and then returns to READY.
        RunUntil(loop, () => State == GameState.READY);
        Assert.Equal(before + take, Coins);
        Assert.False(DataManager.store.HasKey(PendingTake.StoreKey), "the paid take is still on record");

        Start();
        Assert.Equal(before + take, Coins);
    }

    [Theory]
    // record in the store, the profile's coins at start -> coins after the start
    [InlineData(null, 100, 100)]
    [InlineData("{\"coins\":12,\"coins_before\":100}", 100, 112)]   // never paid
    [InlineData("{\"coins\":12,\"coins_before\":100}", 112, 112)]   // paid plainly, stopped before the record went
    [InlineData("{\"coins\":12,\"coins_before\":100}", 136, 136)]   // paid three times over, likewise
    [InlineData("{\"coins\":\"lots\"}", 100, 100)]                  // unreadable: dropped with a warning
    [InlineData("{\"coins\":-5,\"coins_before\":100}", 100, 100)]
    [InlineData("not json", 100, 100)]
    public void At_start_a_pending_record_is_credited_only_when_unpaid_and_always_dropped(string record, int coinsAtStart, int expected)
    {
        var store = new MemoryPreferenceStore();
        DataManager.Open(store);
        DataManager.instance.update_coins(coinsAtStart - Coins);
        if (record != null) store.SetString(PendingTake.StoreKey, record);

        PendingTake.credit_unpaid();

        Assert.Equal(expected, Coins);
        Assert.False(store.HasKey(PendingTake.StoreKey));
        Assert.Contains($"\"coins_count\":{expected},", store.GetString(DataManager.StoreKey, ""));
    }

    [Theory]
    // record in the store, the profile's coins at start -> what the log says became of it
    [InlineData("{\"coins\":12,\"coins_before\":100}", 100, "profile: credited 12 coins of a cleared level the last run never collected")]
    [InlineData("{\"coins\":12,\"coins_before\":100}", 112, "profile: the last cleared level's take was paid; dropping its pending record")]
    [InlineData("{\"coins\":0,\"coins_before\":100}", 100, "profile: dropped an unreadable pending take ({\"coins\":0,\"coins_before\":100})")]
    [InlineData("{\"coins\":\"lots\"}", 100, "profile: dropped an unreadable pending take ({\"coins\":\"lots\"})")]
    [InlineData("null", 100, "profile: dropped an unreadable pending take (null)")]
    public void At_start_the_log_tells_what_became_of_a_pending_record(string record, int coinsAtStart, string said)
    {
        var store = new MemoryPreferenceStore();
        DataManager.Open(store);
        DataManager.instance.update_coins(coinsAtStart - Coins);
        store.SetString(PendingTake.StoreKey, record);
        DebugLog.Clear();

        PendingTake.credit_unpaid();

        Assert.Equal(new[] { said }, DebugLog.Lines().Where(l => l.StartsWith("profile:")));
        Assert.Equal(coinsAtStart + (said.Contains("credited") ? 12 : 0), Coins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_race_without_coins_owes_nothing_but_still_saves_the_profile(int coins)
    {
        var store = new MemoryPreferenceStore();
        DataManager.Open(store);
        store.SetString(PendingTake.StoreKey, "{\"coins\":5,\"coins_before\":250}"); // a record no longer owed
        DataManager.instance.user_data.current_level = 4;

        PendingTake.store(coins);

        Assert.False(store.HasKey(PendingTake.StoreKey));
        Assert.Contains("\"current_level\":4,", store.GetString(DataManager.StoreKey, ""));
    }

    [Fact]
    public void A_race_with_coins_records_them_with_the_total_they_were_won_at_in_the_profiles_own_save()
    {
        var store = new MemoryPreferenceStore();
        DataManager.Open(store);
        DataManager.instance.update_coins(-30);
        DataManager.instance.user_data.current_level = 4;
        int writes = store.WriteCount;

        PendingTake.store(17);

        Assert.Equal(writes + 1, store.WriteCount);
        Assert.Equal("{\"coins\":17,\"coins_before\":220}", store.GetString(PendingTake.StoreKey, null));
        Assert.Contains("\"current_level\":4,", store.GetString(DataManager.StoreKey, ""));
    }
}
