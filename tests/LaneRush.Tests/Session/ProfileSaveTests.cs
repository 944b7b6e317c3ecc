/*
 * Checks how the profile is loaded, changed, repaired and saved, using an in-memory store that
 * counts its writes. The constructor opens DataManager on that store, and since DataManager is
 * shared by the whole process, Dispose opens it again on an empty one. Tests compare WriteCount
 * around a change, or plant text under the store key and call Reopened to load it. The numbers
 * rest on the default profile: 250 coins, and 48 skins in four tiers of twelve with the first four
 * unlocked.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>When the profile reaches the store: each change on its own, nothing for a change that changes
/// nothing, and a repaired profile backed up and rewritten exactly when it had to be repaired.</summary>
[Collection(ProcessWideState.Name)]
public class ProfileSaveTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// The seed is fixed so purchases draw the same skins on each run, and the log is cleared last
    /// so tests see only lines written after this opening.
    /// </summary>
    public ProfileSaveTests()
    {
        Singletons.Reset();
        DataManager.Open(_store, new RandomSource(3));
        DebugLog.Clear();
    }

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>
    /// Loads the profile again from the store, so a test sees what was really saved and not the
    /// object it has just changed in memory.
    /// </summary>
    private DataManager.UserData Reopened()
    {
        DataManager.Open(_store);
        return DataManager.instance.user_data;
    }

    /// <summary>
    /// Each row reads back only the field its setter changes. The expected 200 coins are the
    /// default 250 less 50.
    /// </summary>
    public static TheoryData<string, Action<DataManager>, Func<DataManager.UserData, object>, object> Setters => new()
    {
        // setter, the change, what the reopened profile holds, the value it must hold
        { "set_skin", dm => dm.set_skin(5), d => d.current_skin, 5 },
        { "set_name", dm => dm.set_name("Zoë"), d => d.name, "Zoë" },
        { "set_level", dm => dm.set_level(9), d => d.current_level, 9 },
        { "set_sound_vibration", dm => dm.set_sound_vibration(false, true), d => (d.sound_on, d.vibration_on), (false, true) },
        { "update_coins", dm => dm.update_coins(-50), d => d.coins_count, 200 },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_saves_its_own_change_in_one_write(string setter, Action<DataManager> change, Func<DataManager.UserData, object> read, object expected)
    {
        var dm = DataManager.instance;
        int writes = _store.WriteCount;

        change(dm);

        // Compared before Reopened runs, so a write made while loading could not be counted
        // against the setter.
        Assert.True(writes + 1 == _store.WriteCount, $"{setter} wrote {_store.WriteCount - writes} times");
        Assert.Equal(expected, read(Reopened()));
    }

    [Fact]
    public void Wearing_the_skin_already_worn_writes_nothing()
    {
        var dm = DataManager.instance;
        dm.set_skin(2);
        // Counted after the first set_skin, so only the repeated call is measured.
        int writes = _store.WriteCount;

        dm.set_skin(2);

        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(2, Reopened().current_skin);
    }

    /// <summary>
    /// Valid tiers are 0 to 3; the rows take the values just outside both ends, some further out,
    /// and the two int extremes.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void A_tier_outside_the_four_is_refused_and_changes_nothing(int tier)
    {
        var dm = DataManager.instance;
        // With 100250 coins and a price of 1, the refusal cannot come from a lack of money.
        dm.update_coins(100000);
        int writes = _store.WriteCount;
        // Cloned because an unlock made in the same array would otherwise change both sides of the
        // comparison.
        var unlocked = (bool[])dm.user_data.skin_unlocked.Clone();

        Assert.Equal(-1, dm.unlock_random_skin(tier, 1));

        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(100250, dm.user_data.coins_count);
        Assert.Equal(unlocked, dm.user_data.skin_unlocked);
    }

    /// <summary>
    /// Each tier covers twelve skins in a row, but tier 0 can only yield 4 to 11 because skins 0 to
    /// 3 start unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 11)]
    [InlineData(1, 12, 23)]
    [InlineData(2, 24, 35)]
    [InlineData(3, 36, 47)]
    public void A_purchase_takes_a_locked_skin_of_its_own_tier_and_exactly_its_price(int tier, int first, int last)
    {
        var dm = DataManager.instance;
        dm.update_coins(750); // 1000 in all

        int s = dm.unlock_random_skin(tier, 999);

        Assert.InRange(s, first, last);
        Assert.Equal(1, dm.user_data.coins_count);
        // One of twelve is bought, leaving 11 locked; in tier 0 four were never locked, which
        // leaves 7.
        Assert.Equal(11 - (tier == 0 ? 4 : 0), dm.locked_skins[tier].Count);
        Assert.DoesNotContain(s, dm.locked_skins[tier]);
        var back = Reopened();
        Assert.True(back.skin_unlocked[s]);
        Assert.Equal(1, back.coins_count);
    }

    [Fact]
    public void A_first_start_writes_the_default_profile_without_an_error_or_a_backup()
    {
        _ = DataManager.instance;

        Assert.Equal(JsonText.Serialize(new DataManager.UserData()), _store.GetString(DataManager.StoreKey, null));
        Assert.False(_store.HasKey(DataManager.BackupKey));
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("profile:"));
    }

    [Fact]
    public void A_clean_profile_is_read_without_a_write_or_a_backup()
    {
        DataManager.instance.set_level(3);
        int writes = _store.WriteCount;
        DebugLog.Clear();

        Assert.Equal(3, Reopened().current_level);

        Assert.Equal(writes, _store.WriteCount);
        Assert.False(_store.HasKey(DataManager.BackupKey));
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("profile:"));
    }

    /// <summary>
    /// Builds valid profile text and swaps the raw text of one value. The start skips the key, its
    /// two quotes and the colon, hence the + 3; the end is the next comma or brace, or the closing
    /// bracket for the flags. The key must exist in the serialised profile. As the value goes in
    /// unchecked, it can be malformed or carry extra fields: false,"colour":"red" for vibration_on
    /// adds a field after it.
    /// </summary>
    private static string Stored(string key, string value)
    {
        var text = JsonText.Serialize(new DataManager.UserData { name = "Ann", coins_count = 900, current_level = 7, current_skin = 2 });
        int start = text.IndexOf("\"" + key + "\":", StringComparison.Ordinal) + key.Length + 3;
        int end = key == "skin_unlocked" ? text.IndexOf(']', start) + 1 : text.IndexOfAny(new[] { ',', '}' }, start + 1);
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// One flag short of the full 48, so a row can put its own first entry in front.
    /// </summary>
    private static readonly string Flags47 = string.Join(",", Enumerable.Repeat("false", 47));

    /// <summary>
    /// Reasons are matched as substrings, so a row may give only part of the message. In the last
    /// row the log shortens the number to its first 24 characters.
    /// </summary>
    public static TheoryData<string, string, string> Repairs => new()
    {
        // field, stored value, the reason the log gives
        { "skin_unlocked", "[1," + Flags47 + "]", "skin_unlocked holds 1 values that are not true or false" },
        { "skin_unlocked", "[\"yes\",0," + string.Join(",", Enumerable.Repeat("false", 46)) + "]", "holds 2 values" },
        { "skin_unlocked", "[true," + Flags47 + ",true]", "skin_unlocked has 49 flags instead of 48; the extra ones are dropped" },
        { "skin_unlocked", "[true,true]", "skin_unlocked has 2 flags instead of 48; the rest take their default" },
        { "coins_count", "12.5", "coins_count 12.5 read as 12" },
        { "coins_count", "1e2", "some values are stored in a form the game converts" },
        { "current_level", "7.0", "some values are stored in a form the game converts" },
        { "current_skin", "3e0", "some values are stored in a form the game converts" },
        { "sound_on", "\"true\"", "sound_on has the wrong type or cannot be read" },
        { "name", "\"Ann\",\"name\":\"Bo\"", "name appears more than once; the last one is used" },
        { "vibration_on", "false,\"colour\":\"red\"", "\"colour\" is not a profile field; kept only in the backup" },
        { "vibration_on", "false,\"a\":1,\"b\":2", "\"a\", \"b\" are not profile fields" },
        { "vibration_on", "false,\"a\":1,\"a\":2", "\"a\" is not a profile field" },
        { "name", "\"A\tnn\"", "the text is not strict JSON: " },
        { "coins_count", "123.45678901234567890123456789", "coins_count 123.45678901234567890123... read as 123" },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_profile_that_needed_a_repair_is_backed_up_logged_and_rewritten_clean(string key, string value, string reason)
    {
        string stored = Stored(key, value);
        _store.SetString(DataManager.StoreKey, stored);

        var data = Reopened();

        // The backup must equal the damaged text exactly, while the main key ends up holding the
        // repaired data serialised afresh.
        Assert.Equal(stored, _store.GetString(DataManager.BackupKey, null));
        var error = Assert.Single(DebugLog.Lines(), l => l.Contains("profile:"));
        Assert.Contains(reason, error);
        Assert.Equal(JsonText.Serialize(data), _store.GetString(DataManager.StoreKey, null));
        // Fields next to the damaged one must survive; in the row that stores the level as 7.0,
        // this also checks that it converts to 7.
        Assert.Equal(7, data.current_level);
    }

    [Fact]
    public void Without_a_folder_the_backup_goes_to_a_store_key_and_the_log_names_it()
    {
        // Only the closing brace is missing, so the name can still be read in full.
        _store.SetString(DataManager.StoreKey, "{\"name\":\"Eve\"");

        Assert.Equal("Eve", Reopened().name);

        Assert.Equal("{\"name\":\"Eve\"", _store.GetString(DataManager.BackupKey, null));
        Assert.Contains(DebugLog.Lines(), l => l.Contains($"kept the original in the store key \"{DataManager.BackupKey}\""));
    }

    [Fact]
    public void A_profile_cut_inside_a_value_keeps_what_was_there_and_says_so()
    {
        // The text stops inside the string itself, so the two letters present are all that can be
        // kept.
        _store.SetString(DataManager.StoreKey, "{\"name\":\"An");

        Assert.Equal("An", Reopened().name);

        Assert.Contains(DebugLog.Lines(), l => l.Contains("name was cut short; kept what was there"));
    }

    [Fact]
    public void Purchases_draw_from_the_random_source_the_profile_was_opened_with()
    {
        // Opens a fresh profile per call and buys six of the twelve tier 2 skins at a price of 1,
        // so neither coins nor locked skins run out and the result depends on the seed alone.
        List<int> Buy(int seed)
        {
            DataManager.Open(new MemoryPreferenceStore(), new RandomSource(seed));
            var dm = DataManager.instance;
            dm.update_coins(100000);
            return Enumerable.Range(0, 6).Select(_ => dm.unlock_random_skin(2, 1)).ToList();
        }

        var first = Buy(17);
        Assert.Equal(first, Buy(17));
        // A second seed must give another sequence, which rules out draws that ignore the source
        // passed in.
        Assert.NotEqual(first, Buy(18));
    }
}
