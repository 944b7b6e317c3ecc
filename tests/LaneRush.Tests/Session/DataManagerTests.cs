using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

public class DataManagerTests : IDisposable
{
    private const string DefaultText =
        "{\"name\":\"Player1\",\"coins_count\":250,\"current_level\":0,\"current_skin\":0,\"skin_unlocked\":[true,true,true,true," +
        "false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false," +
        "false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false," +
        "false,false,false,false],\"sound_on\":true,\"vibration_on\":false}";

    private readonly MemoryPreferenceStore _store = new();

    public DataManagerTests()
    {
        Singletons.Reset();
        DataManager.Open(_store, new RandomSource(3));
        DebugLog.Clear();
    }

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    private DataManager Reopen()
    {
        DataManager.Open(_store);
        return DataManager.instance;
    }

    [Fact]
    public void First_start_stores_the_default_profile_at_once()
    {
        var dm = DataManager.instance;

        Assert.Equal(DefaultText, _store.GetString("user_data", "empty"));
        Assert.Equal(Enumerable.Range(4, 8), dm.locked_skins[0]);
        for (int t = 1; t < 4; t++) Assert.Equal(Enumerable.Range(12 * t, 12), dm.locked_skins[t]);
    }

    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(-250, 0)]
    [InlineData(50, 300)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Update_coins_clamps_and_saves(int change, int expected)
    {
        var dm = DataManager.instance;
        int writes = _store.WriteCount;

        dm.update_coins(change);

        Assert.Equal(expected, dm.user_data.coins_count);
        Assert.Equal(writes + 1, _store.WriteCount);
        Assert.Equal(expected, Reopen().user_data.coins_count);
    }

    [Fact]
    public void Unlocking_with_exact_coins_succeeds_and_leaves_nothing()
    {
        var dm = DataManager.instance;
        int s = dm.unlock_random_skin(1, 250);

        Assert.InRange(s, 12, 23);
        Assert.Equal(0, dm.user_data.coins_count);
        Assert.True(dm.user_data.skin_unlocked[s]);
        Assert.DoesNotContain(s, dm.locked_skins[1]);
        Assert.Contains(DebugLog.Lines(), l => l.StartsWith("rnd_index : "));
        Assert.Contains("new_skin : " + s, DebugLog.Lines());
        Assert.True(Reopen().user_data.skin_unlocked[s]);
    }

    [Fact]
    public void Too_few_coins_an_empty_tier_or_no_such_tier_changes_nothing()
    {
        var dm = DataManager.instance;
        int writes = _store.WriteCount;

        Assert.Equal(-1, dm.unlock_random_skin(2, 251));
        Assert.Equal(-1, dm.unlock_random_skin(7, 1));

        dm.user_data.coins_count = 100000;
        for (int i = 0; i < 8; i++) dm.unlock_random_skin(0, 10);
        Assert.Empty(dm.locked_skins[0]);
        int coins = dm.user_data.coins_count;
        writes = _store.WriteCount;
        Assert.Equal(-1, dm.unlock_random_skin(0, 10));
        Assert.Equal(coins, dm.user_data.coins_count);
        Assert.Equal(writes, _store.WriteCount);
    }

    [Fact]
    public void Repeated_unlocks_in_a_tier_never_return_the_same_skin()
    {
        var dm = DataManager.instance;
        dm.user_data.coins_count = 1000;
        var got = Enumerable.Range(0, 12).Select(_ => dm.unlock_random_skin(3, 1)).ToList();

        Assert.Equal(Enumerable.Range(36, 12), got.OrderBy(x => x));
        Assert.Equal(-1, dm.unlock_random_skin(3, 1));
    }

    [Fact]
    public void Stored_unlocks_shape_the_locked_lists_and_setters_persist()
    {
        var dm = DataManager.instance;
        dm.user_data.skin_unlocked[12] = true;
        dm.user_data.skin_unlocked[13] = true;
        dm.save_data();
        dm = Reopen();
        Assert.Equal(Enumerable.Range(14, 10), dm.locked_skins[1]);

        dm.set_name("Zoë \"Z\" <3");
        dm.set_skin(5);
        dm.set_level(9);
        dm.set_sound_vibration(false, true);
        var back = Reopen().user_data;
        Assert.Equal(("Zoë \"Z\" <3", 5, 9, false, true), (back.name, back.current_skin, back.current_level, back.sound_on, back.vibration_on));
    }

    public static TheoryData<string, string, Action<DataManager.UserData>> BadTexts => new()
    {
        { "not json", "the text is not complete JSON",
            d => Assert.Equal(250, d.coins_count) },
        { "{\"name\":\"Ann\",\"coins_count\":900,\"current_level\":7,\"current_sk", "the text is not complete JSON",
            d => Assert.Equal(("Ann", 900, 7, 0), (d.name, d.coins_count, d.current_level, d.current_skin)) },
        { "{\"name\":\"Bo\",\"coins_count\":40}", "current_level is missing",
            d => Assert.Equal(("Bo", 40, 0, true), (d.name, d.coins_count, d.current_level, d.sound_on)) },
        { "{\"name\":\"Cy\",\"coins_count\":-5,\"current_level\":3,\"current_skin\":2,\"skin_unlocked\":[true,false,true],\"sound_on\":false,\"vibration_on\":true}",
            "skin_unlocked has 3 flags",
            d =>
            {
                Assert.Equal(0, d.coins_count);
                Assert.Equal(48, d.skin_unlocked.Length);
                Assert.Equal(new[] { true, false, true, false }, d.skin_unlocked.Take(4));
                Assert.Equal((3, 2, false, true), (d.current_level, d.current_skin, d.sound_on, d.vibration_on));
            } },
        { "{\"name\":\"Di\",\"coins_count\":\"lots\",\"current_level\":1,\"current_skin\":0,\"skin_unlocked\":[" +
          string.Join(",", Enumerable.Repeat("true", 60)) + "],\"sound_on\":true,\"vibration_on\":false}",
            "coins_count has the wrong type",
            d => Assert.Equal((250, 48, true, 1), (d.coins_count, d.skin_unlocked.Length, d.skin_unlocked[47], d.current_level)) },
        { "[1,2,3]", "not a JSON object", d => Assert.Equal("Player1", d.name) },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_stored_text_is_kept_logged_and_recovered_without_losing_what_can_be_read(string stored, string reason, Action<DataManager.UserData> check)
    {
        _store.SetString("user_data", stored);

        var dm = Reopen();

        check(dm.user_data);
        Assert.Equal(stored, _store.GetString(DataManager.BackupKey, null));
        var error = Assert.Single(DebugLog.Lines(), l => l.StartsWith("profile:"));
        Assert.Contains(reason, error);
        // The repaired record is stored whole again, so the next start reads it cleanly.
        DebugLog.Clear();
        var again = Reopen();
        Assert.DoesNotContain(DebugLog.Lines(), l => l.StartsWith("profile:"));
        Assert.Equal(JsonText.Serialize(dm.user_data), JsonText.Serialize(again.user_data));
        Assert.Equal(48, again.user_data.skin_unlocked.Length);
    }

    [Fact]
    public void A_repaired_profile_is_backed_up_as_a_file_beside_a_file_store()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanerush-dm-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FilePreferenceStore(dir);
            store.SetString("user_data", "{\"name\":\"Eve\",\"coins_count\":12,\"curr");
            DataManager.Open(store);
            Assert.Equal(("Eve", 12), (DataManager.instance.user_data.name, DataManager.instance.user_data.coins_count));
            var backup = Assert.Single(Directory.GetFiles(dir, "user_data.unreadable-*.json"));
            Assert.Equal("{\"name\":\"Eve\",\"coins_count\":12,\"curr", File.ReadAllText(backup));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
