/*
 * Tests how the player profile is loaded, changed, repaired and written back as JSON text under
 * the user_data key. Each test starts from a default profile in a memory store, changes it through
 * DataManager or plants raw text in the store, and then reopens the store to see what was really
 * persisted. Damaged text has to be backed up unchanged, while its readable fields survive.
 * DataManager is static, so the constructor and Dispose swap its store around each test, and the
 * shared collection keeps the tests from overlapping. The last tests use a real folder to check
 * the backup files.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

[Collection(ProcessWideState.Name)]
public class DataManagerTests : IDisposable
{
    /// <summary>
    /// Compared character by character, so field order and spacing count as well as values. The
    /// flags are 4 true and 44 false, one for each of the 48 skins.
    /// </summary>
    private const string DefaultText =
        "{\"name\":\"Player1\",\"coins_count\":250,\"current_level\":0,\"current_skin\":0,\"skin_unlocked\":[true,true,true,true," +
        "false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false," +
        "false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false," +
        "false,false,false,false],\"sound_on\":true,\"vibration_on\":false}";

    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// The log is cleared last, so lines written while opening the profile can't satisfy or spoil a
    /// later check on the log. The random source has a fixed seed, which makes the skin draws
    /// repeatable.
    /// </summary>
    public DataManagerTests()
    {
        Singletons.Reset();
        DataManager.Open(_store, new RandomSource(3));
        DebugLog.Clear();
    }

    /// <summary>
    /// Puts an unrelated empty store in place, so that later tests in the process don't read or
    /// write this one's.
    /// </summary>
    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>
    /// Opens the same store again, so the returned profile comes from the saved text and not from
    /// the object a test has just changed. References taken earlier still point to the old manager.
    /// </summary>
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
        // A tier spans 12 skins, tier t starting at 12 * t. Tier 0 lists only 4 to 11 because
        // skins 0 to 3 start unlocked.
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
        // The balance starts at 250: taking 1000 would give -750 and stops at 0, while adding
        // int.MaxValue would overflow and stops at int.MaxValue.
        var dm = DataManager.instance;
        int writes = _store.WriteCount;

        dm.update_coins(change);

        Assert.Equal(expected, dm.user_data.coins_count);
        // A change costs exactly one write, also when the result was clamped.
        Assert.Equal(writes + 1, _store.WriteCount);
        Assert.Equal(expected, Reopen().user_data.coins_count);
    }

    [Fact]
    public void Unlocking_with_exact_coins_succeeds_and_leaves_nothing()
    {
        var dm = DataManager.instance;
        int s = dm.unlock_random_skin(1, 250);

        // The price equals the whole balance of 250, so this pins the comparison as "enough" and
        // not "more than enough". Tier 1 holds skins 12 to 23.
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

        int coinsAtStart = dm.user_data.coins_count;
        // 251 is one coin more than the balance. Tiers run from 0 to 3, so 7 and -1 must be
        // refused without an exception, a charge or a write.
        Assert.Equal(-1, dm.unlock_random_skin(2, 251));
        Assert.Equal(-1, dm.unlock_random_skin(7, 1));
        Assert.Equal(-1, dm.unlock_random_skin(-1, 1));
        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(coinsAtStart, dm.user_data.coins_count);

        dm.user_data.coins_count = 100000;
        // Tier 0 has 8 locked skins, so eight purchases empty it. The ninth must return -1 and
        // leave the coins alone, although there are plenty left.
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
        // Twelve draws use up the tier, and the sorted result equals 36 to 47 only if no skin came
        // twice. The next draw finds nothing left.
        var got = Enumerable.Range(0, 12).Select(_ => dm.unlock_random_skin(3, 1)).ToList();

        Assert.Equal(Enumerable.Range(36, 12), got.OrderBy(x => x));
        Assert.Equal(-1, dm.unlock_random_skin(3, 1));
    }

    [Fact]
    public void Stored_unlocks_shape_the_locked_lists_and_setters_persist()
    {
        var dm = DataManager.instance;
        // The flags are set directly on the record, which saves nothing by itself, hence the
        // explicit save_data. The locked lists are then rebuilt from the stored flags on
        // reopening.
        dm.user_data.skin_unlocked[12] = true;
        dm.user_data.skin_unlocked[13] = true;
        dm.save_data();
        dm = Reopen();
        Assert.Equal(Enumerable.Range(14, 10), dm.locked_skins[1]);

        // No save_data follows these setters, so each has to store its own change. The name mixes
        // an accented letter, quotes and an angle bracket to test escaping both ways.
        dm.set_name("Zoë \"Z\" <3");
        dm.set_skin(5);
        dm.set_level(9);
        dm.set_sound_vibration(false, true);
        var back = Reopen().user_data;
        Assert.Equal(("Zoë \"Z\" <3", 5, 9, false, true), (back.name, back.current_skin, back.current_level, back.sound_on, back.vibration_on));
    }

    /// <summary>
    /// Each row holds the stored text, a part of the reason expected in the log, and a check of the
    /// recovered record. Fields that are missing, cut off or of the wrong type take their defaults:
    /// text ending inside "current_sk" keeps 900 coins and level 7 but gets skin 0. A list of 60
    /// flags is cut to 48.
    /// </summary>
    public static TheoryData<string, string, Action<DataManager.UserData>> BadTexts => new()
    {
        { "not json", "the text is not a JSON object",
            d => Assert.Equal(250, d.coins_count) },
        { "{\"name\":\"Ann\",\"coins_count\":900,\"current_level\":7,\"current_sk", "the text is not complete JSON",
            d => Assert.Equal(("Ann", 900, 7, 0), (d.name, d.coins_count, d.current_level, d.current_skin)) },
        { "{\"name\":\"Bo\",\"coins_count\":40}", "current_level is missing",
            d => Assert.Equal(("Bo", 40, 0, true), (d.name, d.coins_count, d.current_level, d.sound_on)) },
        { "{\"name\":\"Cy\",\"coins_count\":-5,\"current_level\":3,\"current_skin\":2,\"skin_unlocked\":[true,false,true],\"sound_on\":false,\"vibration_on\":true}",
            "skin_unlocked has 3 flags",
            d =>
            {
                // A negative balance is still a readable number, so it is clamped to 0 and not
                // replaced by the default 250.
                Assert.Equal(0, d.coins_count);
                Assert.Equal(48, d.skin_unlocked.Length);
                // Missing flags take the default ones: the four starting skins stay unlocked.
                Assert.Equal(new[] { true, false, true, true, false }, d.skin_unlocked.Take(5));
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
        // The backup must hold the text exactly as found, before any repair, so nothing unreadable
        // is lost when the record is overwritten.
        Assert.Equal(stored, _store.GetString(DataManager.BackupKey, null));
        // One line per load, even where a text has several defects, such as negative coins
        // together with a short flag list.
        var error = Assert.Single(DebugLog.Lines(), l => l.StartsWith("profile:"));
        Assert.Contains(reason, error);
        // The repaired record is stored whole again, so the next start reads it cleanly.
        DebugLog.Clear();
        var again = Reopen();
        Assert.DoesNotContain(DebugLog.Lines(), l => l.StartsWith("profile:"));
        Assert.Equal(JsonText.Serialize(dm.user_data), JsonText.Serialize(again.user_data));
        Assert.Equal(48, again.user_data.skin_unlocked.Length);
    }

    /// <summary>The default profile's text with one field's value replaced by <paramref name="value"/>.</summary>
    private static string With(string key, string value)
    {
        // Apart from the flags, these values all differ from the defaults, so a field that fell
        // back can be told from one that was kept.
        var data = new DataManager.UserData { name = "Ann", coins_count = 900, current_level = 7, current_skin = 2, sound_on = false, vibration_on = true };
        var text = JsonText.Serialize(data);
        // Skips the key, its two quotes and the colon: for coins_count that is 11 + 3 = 14
        // characters, landing on the first character of the value.
        int start = text.IndexOf("\"" + key + "\":", StringComparison.Ordinal) + key.Length + 3;
        // A plain value ends at the next comma or closing brace. The flag list contains commas
        // itself, so it runs through its bracket, and the name runs through its closing quote.
        int end = key == "skin_unlocked" ? text.IndexOf(']', start) + 1 : text.IndexOfAny(new[] { ',', '}' }, start + 1);
        if (key == "name") end = text.IndexOf('"', start + 1) + 1;
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// "+5" and "01" look like numbers but break JSON's number grammar, so they count as
    /// unreadable. The deeply nested brackets and the nested object have to be skipped whole for
    /// the fields after them to be found. A lone surrogate spoils only its own character in the
    /// name, not the whole name.
    /// </summary>
    public static TheoryData<string, string, object> OneBadField => new()
    {
        // field, stored value, what the field reads as; every other field keeps its stored value
        { "coins_count", "NaN", 250 },
        { "coins_count", "+5", 250 },
        { "coins_count", "01", 250 },
        { "coins_count", "\"12\"", 250 },
        { "current_level", new string('[', 5000) + new string(']', 5000), 0 },
        { "current_level", "{\"a\":[1,{\"b\":2}]}", 0 },
        { "current_skin", "true", 0 },
        { "sound_on", "1", true },
        { "vibration_on", "null", false },
        { "name", "42", "Player1" },
        { "name", "\"bad \\ud800 half\"", "bad \uFFFD half" },
        { "skin_unlocked", "\"all\"", "default flags" },
    };

    [Theory]
    [MemberData(nameof(OneBadField))]
    public void One_bad_field_among_good_ones_costs_only_that_field(string key, string value, object expected)
    {
        _store.SetString("user_data", With(key, value));

        var d = Reopen().user_data;

        // All fields go into one dictionary, so a single comparison shows both the bad field's
        // fallback and that its neighbours kept their values.
        var fields = new Dictionary<string, object>
        {
            ["name"] = d.name, ["coins_count"] = d.coins_count, ["current_level"] = d.current_level, ["current_skin"] = d.current_skin,
            ["skin_unlocked"] = d.skin_unlocked.SequenceEqual(DataManager.UserData.DefaultUnlocks()) ? "default flags" : "other",
            ["sound_on"] = d.sound_on, ["vibration_on"] = d.vibration_on,
        };
        var good = new Dictionary<string, object>
        {
            ["name"] = "Ann", ["coins_count"] = 900, ["current_level"] = 7, ["current_skin"] = 2,
            ["skin_unlocked"] = "default flags", ["sound_on"] = false, ["vibration_on"] = true,
        };
        good[key] = expected;
        Assert.Equal(good, fields);
        Assert.Equal(With(key, value), _store.GetString(DataManager.BackupKey, null));
    }

    /// <summary>
    /// Fractions are cut, not rounded (12.9 gives 12). 2147483648 is one above int.MaxValue and
    /// 1e400 is beyond even a double, yet both end at int.MaxValue; negative numbers end at 0.
    /// </summary>
    [Theory]
    [InlineData("1e3", 1000)]
    [InlineData("1.0", 1)]
    [InlineData("12.9", 12)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("-5", 0)]
    [InlineData("-1e30", 0)]
    public void Coins_that_are_valid_json_numbers_are_converted_and_clamped(string stored, int coins)
    {
        _store.SetString("user_data", With("coins_count", stored));

        Assert.Equal(coins, Reopen().user_data.coins_count);
        Assert.Equal(7, DataManager.instance.user_data.current_level);
    }

    [Fact]
    public void Digits_at_the_very_end_of_a_cut_text_are_kept()
    {
        // No comma or brace follows the number, so the end of the text has to close it, and 12345
        // is kept as it stands.
        _store.SetString("user_data", "{\"name\":\"Ann\",\"coins_count\":12345");

        Assert.Equal(("Ann", 12345), (Reopen().user_data.name, DataManager.instance.user_data.coins_count));
    }

    /// <summary>
    /// 1000 and -3 lie outside the table, and 9 lies inside but is locked, so they fall back to the
    /// lowest unlocked index. With nothing unlocked the answer is 0.
    /// </summary>
    public static TheoryData<int, int[], int> SkinChoices => new()
    {
        // stored current_skin, skins unlocked, the skin the player wears
        { 5, new[] { 0, 1, 2, 3, 5 }, 5 },
        { 1000, new[] { 0, 1, 2, 3 }, 0 },
        { -3, new[] { 0, 1, 2, 3 }, 0 },
        { 9, new[] { 0, 1, 2, 3 }, 0 },
        { 9, new[] { 14, 20 }, 14 },
        { 9, new int[0], 0 },
    };

    [Theory]
    [MemberData(nameof(SkinChoices))]
    public void A_skin_outside_the_table_or_locked_falls_back_to_the_first_unlocked_one(int stored, int[] unlocked, int worn)
    {
        var dm = DataManager.instance;
        dm.user_data.current_skin = stored;
        dm.user_data.skin_unlocked = new bool[DataManager.SkinCount];
        foreach (var i in unlocked) dm.user_data.skin_unlocked[i] = true;

        Assert.Equal(worn, dm.usable_skin());
        // The fallback is only computed: the stored choice stays as it was.
        Assert.Equal(stored, dm.user_data.current_skin);
    }

    [Fact]
    public void An_empty_flag_array_keeps_the_four_starting_skins()
    {
        // An empty list is filled from the defaults like a short one, so it can't leave the player
        // without a skin. The record's current_skin of 2 is among the starting four and is
        // therefore still worn.
        _store.SetString("user_data", With("skin_unlocked", "[]"));

        var dm = Reopen();

        Assert.Equal(DataManager.UserData.DefaultUnlocks(), dm.user_data.skin_unlocked);
        Assert.Equal(Enumerable.Range(4, 8), dm.locked_skins[0]);
        Assert.Equal(2, dm.usable_skin());
    }

    [Fact]
    public void Two_repaired_profiles_in_one_second_keep_two_backups()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanerush-dm-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both rounds use the same folder and follow each other closely, so backup names must
            // differ even when made at nearly the same moment, or the second would replace the
            // first.
            foreach (var text in new[] { "{\"name\":\"One\",\"co", "{\"name\":\"Two\",\"co" })
            {
                var store = new FilePreferenceStore(dir);
                store.SetString("user_data", text);
                DataManager.Open(store);
                // The value isn't needed. Reading it makes sure the profile has been loaded, and
                // its backup made, before the next round overwrites user_data.
                _ = DataManager.instance;
            }
            // Directory order isn't guaranteed, so the contents are sorted before comparing.
            Assert.Equal(new[] { "{\"name\":\"One\",\"co", "{\"name\":\"Two\",\"co" },
                Directory.GetFiles(dir, "user_data.unreadable-*.json").Select(File.ReadAllText).OrderBy(t => t));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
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
            // Exactly one backup is expected, found by pattern because the middle of its name
            // varies.
            var backup = Assert.Single(Directory.GetFiles(dir, "user_data.unreadable-*.json"));
            Assert.Equal("{\"name\":\"Eve\",\"coins_count\":12,\"curr", File.ReadAllText(backup));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
