/*
 * Writes damaged profiles and store files into numbered folders, starts the game on them and
 * checks what was read and what was set aside. `FolderWithProfile` damages only the profile text
 * inside a well-formed store, while `FolderWithFile` damages the store file itself, and each kind
 * has its own backup reader. `Load` opens just the data manager and is the quick check;
 * `StartGame` builds the scene and plays into the race. Both reset the process-wide singletons
 * first and leave `DataManager.instance` on the folder, where the tests then read the result.
 */
using System.Text;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>
/// Stored profiles as a disk or a curious player could leave them: every cut of a full profile, wrong
/// types, extreme numbers, empty and random files, a folder in the file's place, a huge name, odd
/// Unicode. Each time the game starts, the unreadable text is backed up and every readable value kept.
/// Seeded, so a failure repeats.
/// </summary>
[Collection(ProcessWideState.Name)]
public class StoredProfileFuzzTests : IDisposable
{
    // Hundreds of stores, each flushed to disk several times: in memory-backed folders where the system has them.
    private readonly string _root = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "lanerush-fuzz-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Numbers the folders under this instance's root, so no two stores of a test share files.
    /// </summary>
    private int _runs;

    public void Dispose()
    {
        // The data manager is moved to another store before its folder is deleted. The root may
        // not exist at all, as folders are only created when a store or file is written.
        DataManager.Open(new MemoryPreferenceStore());
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>A profile far from the defaults, so a value that fell back shows.</summary>
    private static DataManager.UserData Full()
    {
        // The name carries quotes and non-ASCII letters so that escaping is exercised. Skin 14 is
        // both chosen and unlocked, so the profile is consistent as it stands; 40 is a second
        // unlock that must survive as well.
        var d = new DataManager.UserData
        {
            name = "Zoë \"Z\" Ångström", coins_count = 12345, current_level = 8, current_skin = 14, sound_on = false, vibration_on = true,
        };
        d.skin_unlocked[14] = true;
        d.skin_unlocked[40] = true;
        return d;
    }

    /// <summary>
    /// The tests cut and edit this text by searching for `"key":` with no space after the colon, so
    /// they depend on the serializer writing it that compactly.
    /// </summary>
    private static readonly string FullText = JsonText.Serialize(Full());

    /// <summary>
    /// Only names the folder; `FolderWithFile` creates it itself before writing.
    /// </summary>
    private string NewFolder() => Path.Combine(_root, (_runs++).ToString());

    /// <summary>A folder whose store holds <paramref name="profile"/> under the profile key, written by the store itself.</summary>
    private string FolderWithProfile(string profile)
    {
        var folder = NewFolder();
        new FilePreferenceStore(folder).SetString(DataManager.StoreKey, profile);
        return folder;
    }

    /// <summary>
    /// Writes the bytes past the store, so the outer file can be something the store would not have
    /// written.
    /// </summary>
    private string FolderWithFile(byte[] bytes)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), bytes);
        return folder;
    }

    /// <summary>Loads the profile as the game's first use does, and checks what every start relies on.</summary>
    private static DataManager Load(string folder)
    {
        // The singletons and the log are cleared before opening, so the instance read below
        // belongs to this folder and not to an earlier run in the same test.
        Singletons.Reset();
        DebugLog.Clear();
        DataManager.Open(new FilePreferenceStore(folder), new RandomSource(5));
        var dm = DataManager.instance;
        var d = dm.user_data;
        Assert.NotNull(d.name);
        Assert.Equal(DataManager.SkinCount, d.skin_unlocked.Length);
        Assert.InRange(d.coins_count, 0, int.MaxValue);
        // The stored skin may be out of range or locked, so the rule is checked on
        // `usable_skin()`, which must give the index of an unlocked skin.
        Assert.True(d.skin_unlocked[dm.usable_skin()]);
        return dm;
    }

    /// <summary>Starts the whole game scene on the folder, presses Play and runs into the race.</summary>
    private static GameScene StartGame(string folder)
    {
        // Fails by assertion at the first step that goes wrong: READY after one frame, the usable
        // skin on the player, GO within ten seconds, and a name that fits its plate. Callers
        // therefore test a good deal just by calling it.
        Singletons.Reset();
        DebugLog.Clear();
        var store = new FilePreferenceStore(folder);
        var world = new World(9);
        var scene = GameScene.Build(world, new GameSetup { Store = store, BuildLevels = TestCourse.Levels(3) });
        world.Tick(1f / 60f);
        Assert.Equal(GameState.READY, scene.Gameplay.gameState);
        var dm = DataManager.instance;
        // Compared with the usable skin and not the stored one, which can be a number such as 1000
        // that matches no skin.
        Assert.Equal(dm.usable_skin(), scene.Player.current_skin_index);
        scene.Gameplay.on_button_play();
        // The result is not looked at here; a timeout shows up in the next assertion, which also
        // reports the state the race was stuck in.
        world.RunUntil(() => scene.Gameplay.gameState == GameState.GO, 10f);
        Assert.Equal(GameState.GO, scene.Gameplay.gameState);
        var plate = scene.Matchmaking.text_my_name;
        // Measures the text as displayed, at the plate's own font size and with the world's
        // measurer, so a long name passes only if it was shortened to the plate's width.
        Assert.True(UILabel.Measure(plate.Text, plate.FontSize, world.Ui.TextMeasurer) <= plate.GetComponent<RectTransform>().Size.X, "the name runs off its nameplate");
        return scene;
    }

    /// <summary>
    /// Gives null when there is no backup and throws when there are several, so comparing the
    /// result also proves that one start left no more than one.
    /// </summary>
    private static string ProfileBackup(string folder) =>
        Directory.GetFiles(folder, "user_data.unreadable-*.json").Select(File.ReadAllText).SingleOrDefault();

    /// <summary>
    /// A folder can be set aside under the same name pattern, so entries that are not files are
    /// dropped before reading.
    /// </summary>
    private static byte[] StoreBackup(string folder) =>
        Directory.GetFileSystemEntries(folder, FilePreferenceStore.FileName + ".unreadable-*")
            .Where(File.Exists).Select(File.ReadAllBytes).SingleOrDefault();

    /// <summary>The fields of a record, by key, for comparing what was kept.</summary>
    private static Dictionary<string, object> Fields(DataManager.UserData d) => new()
    {
        ["name"] = d.name, ["coins_count"] = d.coins_count, ["current_level"] = d.current_level, ["current_skin"] = d.current_skin,
        ["skin_unlocked"] = string.Join(",", d.skin_unlocked), ["sound_on"] = d.sound_on, ["vibration_on"] = d.vibration_on,
    };

    [Fact]
    public void Every_cut_of_a_full_profile_keeps_each_field_it_holds_whole_and_backs_up_the_cut_text()
    {
        var full = Fields(Full());
        // Runs from nothing up to one character short of the whole text, so each profile tried
        // here is incomplete.
        for (int length = 0; length < FullText.Length; length++)
        {
            var cut = FullText[..length];
            var folder = FolderWithProfile(cut);
            // Every cut loads; one in 25 starts the whole game on it.
            if (length % 25 == 0) StartGame(folder);
            else Load(folder);
            var fields = Fields(DataManager.instance.user_data);

            foreach (var (key, value) in full)
            {
                // A field is whole in the cut when the text goes on past its value's end.
                int at = cut.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
                // Finds the mark that closes the value: a comma followed by a quote, which skips
                // the commas inside the skin array, or the brace for `vibration_on`. The cut must
                // include that mark. With `"coins_count":12345` and no comma yet, the number might
                // have gone on, so nothing is demanded of it.
                int end = at < 0 ? -1 : FullText.IndexOf(key == "vibration_on" ? "}" : ",\"", at + key.Length + 3, StringComparison.Ordinal);
                if (at >= 0 && end >= 0 && length > end)
                    Assert.True(Equals(value, fields[key]), $"cut at {length}: {key} read as {fields[key]}, stored {value}");
            }
            Assert.Equal(cut, ProfileBackup(folder));
        }
    }

    public static TheoryData<string, string> WrongTypes()
    {
        // Seven keys by six values make 42 cases. Six of them happen to fit their field (text for
        // the name, 17 for three numbers, true for two switches) and the other 36 must fall back.
        var data = new TheoryData<string, string>();
        foreach (var key in new[] { "name", "coins_count", "current_level", "current_skin", "skin_unlocked", "sound_on", "vibration_on" })
            foreach (var value in new[] { "\"text\"", "17", "true", "null", "[1,2]", "{\"a\":1}" })
                data.Add(key, value);
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_field_of_the_wrong_type_takes_its_default_and_costs_nothing_else(string key, string value)
    {
        var text = Replace(FullText, key, value);
        var folder = FolderWithProfile(text);

        var fields = Fields(Load(folder).user_data);

        var expected = Fields(Full());
        // Null here means the value does not fit the field. `[1,2]` counts as unfit even for
        // `skin_unlocked`, since its items are numbers and not booleans.
        object sameType = (key, value) switch
        {
            ("name", "\"text\"") => "text",
            ("coins_count" or "current_level" or "current_skin", "17") => 17,
            ("sound_on" or "vibration_on", "true") => true,
            _ => null,
        };
        if (sameType != null) expected[key] = sameType;
        else
        {
            // Only the damaged field is expected at its default; the others stay as in the full
            // profile, so a reader that gave up on the whole record would fail.
            expected[key] = Fields(new DataManager.UserData())[key];
            Assert.Equal(text, ProfileBackup(folder));
        }
        Assert.Equal(expected, fields);
    }

    /// <summary>The profile text with <paramref name="key"/>'s value replaced by <paramref name="value"/>.</summary>
    private static string Replace(string text, string key, string value)
    {
        // The added 3 covers the two quotes and the colon, so `start` lands on the value's first
        // character: 11 + 3 = 14 characters on for `coins_count`.
        int start = text.IndexOf("\"" + key + "\":", StringComparison.Ordinal) + key.Length + 3;
        // Each kind of value ends differently. The array holds commas, so it runs to its closing
        // bracket; the name holds escaped quotes, so the lenient reader finds its end; a number or
        // switch stops at the next comma or brace.
        int end = key switch
        {
            "skin_unlocked" => text.IndexOf(']', start) + 1,
            "name" => LenientJson.ValueEnd(text, start, text.Length, false, out _),
            _ => text.IndexOfAny(new[] { ',', '}' }, start),
        };
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// The last column is the value expected after reading. Coins are held between 0 and
    /// `int.MaxValue`, while level and skin keep negative or oversized numbers as stored. NaN and
    /// Infinity give the default of 250 coins, and 4.7 loses its fraction.
    /// </summary>
    [Theory]
    [InlineData("coins_count", "1e308", int.MaxValue)]
    [InlineData("coins_count", "-1e308", 0)]
    [InlineData("coins_count", "99999999999999999999999", int.MaxValue)]
    [InlineData("coins_count", "-2147483649", 0)]
    [InlineData("coins_count", "NaN", 250)]
    [InlineData("coins_count", "Infinity", 250)]
    [InlineData("coins_count", "-0", 0)]
    [InlineData("current_level", "1e9", 1000000000)]
    [InlineData("current_level", "-3", -3)]
    [InlineData("current_skin", "1000", 1000)]
    [InlineData("current_skin", "-2147483648", int.MinValue)]
    [InlineData("current_skin", "4.7", 4)]
    public void Huge_negative_and_non_finite_numbers_are_clamped_or_fall_back_and_the_game_starts(string key, string value, int read)
    {
        var folder = FolderWithProfile(Replace(FullText, key, value));

        var scene = StartGame(folder);

        var d = DataManager.instance.user_data;
        Assert.Equal(read, (int)Fields(d)[key]);
        Assert.Equal(Full().name, d.name);
        // The record may still say skin 1000, but the player must be wearing one that is unlocked.
        Assert.True(d.skin_unlocked[scene.Player.current_skin_index]);
    }

    [Fact]
    public void An_empty_file_random_bytes_and_a_folder_in_the_files_place_start_the_game_and_keep_their_bytes()
    {
        var empty = FolderWithFile(Array.Empty<byte>());
        StartGame(empty);
        Assert.Equal(Fields(new DataManager.UserData()), Fields(DataManager.instance.user_data));

        // The fixed seed yields the same thirty files on each run, with lengths from 1 to 1999
        // bytes.
        var random = new Random(77);
        for (int i = 0; i < 30; i++)
        {
            var bytes = new byte[random.Next(1, 2000)];
            random.NextBytes(bytes);
            // Half of them look like the start of a store, so the reader goes deeper than the first byte.
            if (i % 2 == 1) Encoding.ASCII.GetBytes("{\"user_data\": \"{").CopyTo(bytes, 0);
            // These values can open a byte order mark, which text readers may treat as an encoding
            // sign instead of content. A space takes their place, so the file is judged as plain
            // bytes.
            if (bytes[0] == 0xEF || bytes[0] == 0xFE || bytes[0] == 0xFF) bytes[0] = 0x20;
            var folder = FolderWithFile(bytes);
            // Starting the whole game is slow, so only the first four files go through it, two of
            // each kind; the rest are just loaded.
            if (i < 4) StartGame(folder);
            else Load(folder);
            Assert.Equal(bytes, StoreBackup(folder));
        }

        var withFolder = NewFolder();
        // The folder standing where the store file belongs is not empty, so it cannot be cleared
        // away as an empty one could.
        Directory.CreateDirectory(Path.Combine(withFolder, FilePreferenceStore.FileName, "inside"));
        StartGame(withFolder);
        // With nothing readable the profile starts at 250 coins, so adding 5 and loading again
        // must give 255. That shows saving works once the folder has been moved aside, and the
        // last check finds it there exactly once.
        DataManager.instance.update_coins(5);
        Assert.Equal(255, Load(withFolder).user_data.coins_count);
        Assert.Single(Directory.GetDirectories(withFolder, FilePreferenceStore.FileName + ".unreadable-*"));
    }

    [Fact]
    public void A_very_long_name_is_kept_whole_and_shown_cut_on_its_nameplate()
    {
        var d = Full();
        // Ten characters a thousand times over: a name of 10,000.
        d.name = string.Concat(Enumerable.Repeat("Long name ", 1000));
        var folder = FolderWithProfile(JsonText.Serialize(d));

        var scene = StartGame(folder);
        // Changing the coins makes the game save the profile, so the load below reads the name as
        // the game wrote it back, and would reveal a copy shortened for display.
        DataManager.instance.update_coins(1);

        Assert.EndsWith(TextFit.Ellipsis, scene.Matchmaking.text_my_name.Text);
        Assert.Equal(d.name, Load(folder).user_data.name);
    }

    /// <summary>
    /// A lone half of a surrogate pair becomes U+FFFD and the text is backed up, while a proper
    /// pair, right-to-left marks, combining marks and an escaped zero character are read as they
    /// are. In the last row `\x` is no JSON escape: it turns into U+FFFD, and the 41 after it stays
    /// as ordinary text.
    /// </summary>
    public static TheoryData<string, string, bool> OddNames => new()
    {
        // the name as JSON text, as read, whether its text is kept aside
        { "\"\\ud800\"", "\uFFFD", true },
        { "\"a\\udc00b\"", "a\uFFFDb", true },
        { "\"\\ud83d\\ude00 grin\"", "\U0001F600 grin", false },
        { "\"\u05e9\u05dc\u05d5\u05dd \u202e\"", "\u05e9\u05dc\u05d5\u05dd \u202e", false },
        { "\"e\\u0301\\u200d\\u0000\"", "e\u0301\u200d\0", false },
        { "\"tab\\tand\\nline\"", "tab\tand\nline", false },
        { "\"\\x41\"", "\uFFFD41", true },
    };

    [Theory]
    [MemberData(nameof(OddNames))]
    public void Odd_unicode_in_the_name_starts_the_game_and_what_cannot_be_read_is_kept_aside(string json, string read, bool keptAside)
    {
        var text = Replace(FullText, "name", json);
        var folder = FolderWithProfile(text);

        var scene = StartGame(folder);

        Assert.Equal(read, DataManager.instance.user_data.name);
        Assert.DoesNotContain('\n', scene.Matchmaking.text_my_name.Text);
        // A null expectation means no backup may exist, so a readable but unusual name must not
        // cause one.
        Assert.Equal(keptAside ? text : null, ProfileBackup(folder));
        Assert.Equal(12345, DataManager.instance.user_data.coins_count);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_inside_a_valid_store_are_kept_aside_and_the_rest_is_read()
    {
        // Builds the store file by hand, with the profile as an escaped string inside it. The name
        // is swapped for one without quotes first, because only quotes are escaped here and the
        // full name's own backslashes would come out wrong.
        var bytes = Encoding.ASCII.GetBytes("{\n  \"user_data\": \"")
            .Concat(Encoding.UTF8.GetBytes(Replace(FullText, "name", "\"Zo\u00eb\"").Replace("\"", "\\\"")))
            .Concat(Encoding.ASCII.GetBytes("\"\n}")).ToArray();
        // The ë as Latin-1: one byte that is not UTF-8.
        int at = Array.IndexOf(bytes, (byte)0xC3);
        // In UTF-8 the ë is the two bytes C3 AB, so the copy resumes at `at + 2` and the single
        // byte EB replaces both.
        var latin = bytes[..at].Concat(new byte[] { 0xEB }).Concat(bytes[(at + 2)..]).ToArray();
        var folder = FolderWithFile(latin);

        StartGame(folder);

        // The bad byte is in the store file, so the whole file is what must be set aside, while
        // the name loses just that one letter and the other fields are still read.
        Assert.Equal(latin, StoreBackup(folder));
        Assert.Equal("Zo\uFFFD", DataManager.instance.user_data.name);
        Assert.Equal((12345, 8), (DataManager.instance.user_data.coins_count, DataManager.instance.user_data.current_level));
    }
}
