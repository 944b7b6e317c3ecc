/*
 * Tests how FilePreferenceStore loads, rescues, backs up and saves its JSON file, in a real
 * temporary folder. What reached the disk is judged by reading the file or by opening a second
 * store on the same folder, and what was reported by Trouble and the lines of DebugLog. Faults
 * come from the nested FaultyDisk, which throws or hangs on demand, otherwise calls through to the
 * real disk, and counts reads and writes. The rule behind many of the tests is that content the
 * store can't fully read is kept in a backup, or else stays in place and nothing is saved that
 * run.
 */
using System.Diagnostics;
using System.Text;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other. That matters here because
/// DebugLog is shared by the process and many tests count its lines.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The quotes in this value must be escaped in the file, so cutting the file at every length
    /// also cuts through escapes.
    /// </summary>
    private const string Profile = "{\"name\":\"Ann\",\"coins_count\":12345,\"current_level\":8}";
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerush-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        DebugLog.Clear();
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, FilePreferenceStore.FileName);
    /// <summary>
    /// Lists all kinds of entries, not just files, because a folder found in the file's place is
    /// moved aside under such a name too.
    /// </summary>
    private string[] Backups() => Directory.GetFileSystemEntries(_dir, FilePreferenceStore.FileName + ".unreadable-*");

    /// <summary>The bytes the store itself writes for a few keys, the profile record among them.</summary>
    private byte[] StoredBytes()
    {
        // Writes into a subfolder, so the file under test in _dir is not created as a side effect.
        var writer = new FilePreferenceStore(Path.Combine(_dir, "source"));
        writer.SetString("user_data", Profile);
        writer.SetString("pending", "40");
        writer.SetString("note", "Zoë \"quoted\" \\ end");
        return File.ReadAllBytes(writer.FilePath);
    }

    [Fact]
    public void Values_survive_a_new_store_and_no_temporary_file_is_left()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("user_data", "{\"a\":\"quote \\\" and ünïcode\"}");
        store.SetString("other", "x");
        store.DeleteKey("other");

        var again = new FilePreferenceStore(_dir);
        Assert.Equal("{\"a\":\"quote \\\" and ünïcode\"}", again.GetString("user_data", "empty"));
        Assert.Equal("empty", again.GetString("other", "empty"));
        // The folder must hold the preferences file and nothing else; a temporary file left by one
        // of the three saves would show up in this list.
        Assert.Equal(new[] { FilePreferenceStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Null(again.Trouble);
    }

    [Fact]
    public void A_store_cut_at_every_length_keeps_every_complete_value_and_backs_up_the_cut_bytes()
    {
        var whole = StoredBytes();
        var text = Encoding.UTF8.GetString(whole);
        var values = new Dictionary<string, string> { ["user_data"] = Profile, ["pending"] = "40", ["note"] = "Zoë \"quoted\" \\ end" };
        // Where each value's text ends in the file: a cut at or past it leaves the value whole.
        var completeAt = values.Keys.ToDictionary(k => k, k => EndOfValue(text, k));

        // Starts at 1, since an empty file counts as no preferences and gets no backup, and stops
        // short of the full length, which is not damaged.
        for (int length = 1; length < whole.Length; length++)
        {
            var dir = Path.Combine(_dir, "cut");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            var cut = whole[..length];
            File.WriteAllBytes(Path.Combine(dir, FilePreferenceStore.FileName), cut);

            var store = new FilePreferenceStore(dir);

            foreach (var (key, value) in values)
                if (length >= completeAt[key]) Assert.Equal(value, store.GetString(key, null));
            // A backup is due at every cut, even when all the values are complete and just the end
            // of the file is missing.
            var backup = Assert.Single(Directory.GetFiles(dir, FilePreferenceStore.FileName + ".unreadable-*"));
            Assert.Equal(cut, File.ReadAllBytes(backup));
            // A backup that succeeded leaves no trouble behind: the store may save over the
            // damaged file.
            Assert.Null(store.Trouble);
        }
    }

    /// <summary>Index just past the closing quote of <paramref name="key"/>'s value in the stored text (bytes, for
    /// the ASCII prefix the test relies on up to that point).</summary>
    private static int EndOfValue(string text, string key)
    {
        // The text searched for is the key plus five characters (three quotes, a colon and a
        // space), so start is the first character of the value.
        int start = text.IndexOf("\"" + key + "\": \"", StringComparison.Ordinal) + key.Length + 5;
        // A backslash skips the character after it as well, so an escaped quote inside the value
        // does not end it.
        int i = start;
        while (text[i] != '"') i += text[i] == '\\' ? 2 : 1;
        // Converts the character index into a count of bytes, closing quote included, because the
        // cuts are measured in bytes.
        return Encoding.UTF8.GetByteCount(text.AsSpan(0, i + 1));
    }

    /// <summary>
    /// Reading goes on after the damage: past a stray brace or a missing comma the later keys are
    /// still found. A number is not kept as text, so "count" is in no list of kept keys, while a
    /// broken escape spoils a character and not the whole value.
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedStores => new()
    {
        // what the damage is, the file's text, the keys still read
        { "a stray byte before a key", "{\n  \"user_data\": \"P\",\n x \"pending\": \"40\"\n}", new[] { "user_data", "pending" } },
        { "a missing comma", "{\"user_data\": \"P\" \"pending\": \"40\"}", new[] { "user_data", "pending" } },
        { "a value that is not text", "{\"user_data\": \"P\", \"count\": 5, \"pending\": \"40\"}", new[] { "user_data", "pending" } },
        { "a stray closing brace", "{\"user_data\": \"P\"}}, \"pending\": \"40\"}", new[] { "user_data", "pending" } },
        { "a broken escape", "{\"user_data\": \"P\", \"note\": \"a\\qb\", \"pending\": \"40\"}", new[] { "user_data", "note", "pending" } },
        { "an array, not an object", "[\"user_data\", \"P\"]", new string[0] },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_keeps_what_can_be_read_backs_up_its_bytes_and_logs_what_was_kept(string damage, string text, string[] kept)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(FilePath, bytes);

        var store = new FilePreferenceStore(_dir);

        foreach (var key in kept) Assert.True(store.HasKey(key), $"{damage}: {key} lost");
        if (kept.Contains("user_data")) Assert.Equal("P", store.GetString("user_data", null));
        Assert.False(store.HasKey("count"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Backups())));
        // There must be exactly one such line, and it has to name each kept key in quotes.
        var line = Assert.Single(DebugLog.Lines(), l => l.Contains("is damaged"));
        foreach (var key in kept) Assert.Contains($"\"{key}\"", line);
        Assert.Null(store.Trouble);
    }

    /// <summary>
    /// A null means the key was not found, as GetString then returns the default it was given. 0xC3
    /// starts a two-byte UTF-8 character whose second byte is missing. The Latin-1 ë is the single
    /// byte 0xEB, which UTF-8 takes for the start of a longer character. Either way one U+FFFD
    /// stands for what could not be read, and the closing quote in the Latin-1 row still ends the
    /// value.
    /// </summary>
    public static TheoryData<string, byte[], string> NotQuiteText => new()
    {
        // the bytes on disk, and what the readable value still gives
        { "random bytes", RandomBytes(7, 300), null },
        { "UTF-16 without a byte-order mark", Encoding.Unicode.GetBytes("{\"user_data\": \"P\"}"), null },
        { "a multi-byte character cut", Encoding.UTF8.GetBytes("{\"user_data\": \"Zo")
              .Concat(new byte[] { 0xC3 }).ToArray(), "Zo\uFFFD" },
        { "Latin-1 inside a valid file", Encoding.Latin1.GetBytes("{\"user_data\": \"Zo\u00eb\", \"pending\": \"40\"}"), "Zo\uFFFD" },
    };

    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        // The seed makes the bytes the same in every run.
        new Random(seed).NextBytes(bytes);
        bytes[0] = 0x80; // never a byte-order mark
        return bytes;
    }

    [Theory]
    [MemberData(nameof(NotQuiteText))]
    public void A_backup_holds_the_files_exact_bytes_and_the_readable_values_are_used(string what, byte[] bytes, string userData)
    {
        File.WriteAllBytes(FilePath, bytes);

        var store = new FilePreferenceStore(_dir);

        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Backups())));
        Assert.Equal(userData, store.GetString("user_data", null));
        Assert.Contains(DebugLog.Lines(), l => l.Contains("is damaged"));
        store.SetString("user_data", "new");
        Assert.True(store.HasKey("user_data"), what);
        // The save has replaced the damaged file but must neither touch the backup nor add a
        // second one.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Backups())));
    }

    [Fact]
    public void Byte_order_marks_are_read_as_text_and_need_no_backup()
    {
        foreach (var encoding in new[] { Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode })
        {
            // GetBytes writes no byte-order mark, so the encoding's preamble is put in front by
            // hand.
            var bytes = encoding.GetPreamble().Concat(encoding.GetBytes("{\"user_data\": \"Zoë\"}")).ToArray();
            File.WriteAllBytes(FilePath, bytes);
            Assert.Equal("Zoë", new FilePreferenceStore(_dir).GetString("user_data", null));
            Assert.Empty(Backups());
        }
    }

    [Fact]
    public void Two_backups_in_the_same_second_both_stay()
    {
        File.WriteAllText(FilePath, "{\"user_data\": \"one");
        // Constructing a store is enough to load the file and back it up, so the instance itself
        // is not needed.
        _ = new FilePreferenceStore(_dir);
        File.WriteAllText(FilePath, "{\"user_data\": \"two");
        _ = new FilePreferenceStore(_dir);

        // Sorted by content, since the order in which a folder lists its entries is not something
        // to rely on.
        Assert.Equal(new[] { "{\"user_data\": \"one", "{\"user_data\": \"two" }, Backups().Select(File.ReadAllText).OrderBy(t => t));
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_and_the_last_completed_save_is_read()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("user_data", "saved");
        var tmp = Path.Combine(_dir, FilePreferenceStore.TemporaryFileName);
        // Stands for a save broken off before its rename: the temporary file is incomplete while
        // the real file still holds the last finished save.
        File.WriteAllText(tmp, "{\n  \"user_data\": \"unfinis");

        var again = new FilePreferenceStore(_dir);

        Assert.False(File.Exists(tmp));
        Assert.Equal("saved", again.GetString("user_data", null));
        Assert.Contains(DebugLog.Lines(), l => l.Contains("left by a save that did not finish"));
    }

    /// <summary>
    /// The row without an exception stands for a read that hangs; the test turns its null into
    /// ReadHangs.
    /// </summary>
    public static TheoryData<string, Exception> ReadErrors => new()
    {
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied.") },
        { "an IO error", new IOException("Input/output error") },
        { "a read that never ends", null },
    };

    [Theory]
    [MemberData(nameof(ReadErrors))]
    public void A_read_error_leaves_the_file_byte_for_byte_unchanged_and_tells_the_player(string what, Exception error)
    {
        var bytes = StoredBytes();
        File.WriteAllBytes(FilePath, bytes);
        var disk = new FaultyDisk { ReadError = error, ReadHangs = error == null };

        var store = new FilePreferenceStore(_dir, disk);
        // All three ways of causing a save are tried. The store never learned what the file holds,
        // so any write would replace values it doesn't know.
        store.SetString("user_data", "{\"name\":\"Player1\",\"coins_count\":250}");
        store.DeleteKey("pending");
        Assert.False(store.RetrySave());

        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        Assert.Empty(Backups());
        Assert.Equal(FilePreferenceStore.ReadFailedTrouble, store.Trouble);
        Assert.False(store.SavesAllowed, what);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("cannot read") && l.Contains("saves nothing this run"));
        // The store gave up after ReadTimeLimit, but the read itself is still waiting; this lets
        // it finish.
        disk.Release.Set();
    }

    [Fact]
    public void A_backup_that_cannot_be_written_prevents_every_save_that_run()
    {
        // Cutting the escaped profile after 30 characters leaves a value without its closing
        // quote, so the file is damaged and needs the backup that is about to fail.
        var bytes = Encoding.UTF8.GetBytes("{\"user_data\": \"" + Profile.Replace("\"", "\\\"")[..30]);
        File.WriteAllBytes(FilePath, bytes);
        var disk = new FaultyDisk { BackupError = new IOException("No space left on device") };

        var store = new FilePreferenceStore(_dir, disk);
        store.SetString("user_data", "{}");

        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        // Writes goes up at the start of a write, so zero means that no save was even attempted.
        Assert.Equal(0, disk.Writes);
        Assert.Equal(FilePreferenceStore.BackupFailedTrouble, store.Trouble);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("its backup could not be written") && l.Contains("No space left"));
    }

    [Fact]
    public void A_failed_save_keeps_the_change_in_memory_tells_once_and_goes_through_on_a_retry()
    {
        // A store on a working disk first puts "first" in the file, so there is a good save that
        // the failures below must not harm.
        var store = new FilePreferenceStore(_dir, new FaultyDisk());
        store.SetString("user_data", "first");
        var disk = new FaultyDisk { WriteError = new IOException("No space left on device") };
        store = new FilePreferenceStore(_dir, disk);

        store.SetString("user_data", "second");
        store.SetString("user_data", "third");

        Assert.Equal(IPreferenceStore.SaveFailedTrouble, store.Trouble);
        // Two saves failed but one line is logged, so a full disk does not fill the log with a
        // line per change.
        Assert.Single(DebugLog.Lines(), l => l.Contains("could not save"));
        // FaultyDisk writes the temporary file before it throws, so the store has to remove it
        // after the failure.
        Assert.False(File.Exists(Path.Combine(_dir, FilePreferenceStore.TemporaryFileName)));
        Assert.Equal("first", new FilePreferenceStore(_dir).GetString("user_data", null));

        disk.WriteError = null;
        Assert.True(store.RetrySave());
        Assert.Null(store.Trouble);
        // The retry writes the state in memory as it is now: "third" arrives, and "second" never
        // reached the file.
        Assert.Equal("third", new FilePreferenceStore(_dir).GetString("user_data", null));
    }

    [Fact]
    public void A_save_flushes_the_temporary_file_renames_it_then_flushes_the_folder()
    {
        var disk = new FaultyDisk();
        var store = new FilePreferenceStore(_dir, disk);
        // Drops whatever the constructor did, so the list below holds the steps of one save.
        disk.Steps.Clear();

        store.SetString("k", "v");

        var tmp = Path.Combine(_dir, FilePreferenceStore.TemporaryFileName);
        // The order is what protects the data. Flushing the contents before the rename means the
        // real name never points to half-written bytes, and flushing the folder afterwards makes
        // the rename itself last through a power cut.
        Assert.Equal(new[] { "write+flush " + tmp, $"rename {tmp} -> {FilePath}", "flush folder " + _dir }, disk.Steps);
    }

    [Fact]
    public void What_is_not_a_bounded_regular_file_is_moved_aside_unread_and_saves_go_on()
    {
        var cases = new List<(string what, Action make)>
        {
            ("a folder", () => Directory.CreateDirectory(FilePath)),
            ("a link to a device that never ends", () => File.CreateSymbolicLink(FilePath, "/dev/zero")),
            ("a 3 GB sparse file", () =>
            {
                using var f = new FileStream(FilePath, FileMode.Create);
                // Sets the length to 3 * 2^30 = 3221225472 bytes without writing that much data.
                f.SetLength(3L << 30);
            }),
        };
        if (OperatingSystem.IsLinux())
            cases.Add(("a FIFO, which blocks whoever opens it", () => Process.Start("mkfifo", FilePath)!.WaitForExit()));

        foreach (var (what, make) in cases)
        {
            // What was moved aside in the last case may be a folder or a link. A real folder is
            // deleted with its contents; a link goes through File.Delete, which removes the link
            // and leaves its target alone.
            foreach (var entry in Directory.GetFileSystemEntries(_dir))
                if (Directory.Exists(entry) && new FileInfo(entry).LinkTarget == null) Directory.Delete(entry, true);
                else File.Delete(entry);
            make();
            var disk = new FaultyDisk();

            var store = new FilePreferenceStore(_dir, disk);

            // These must be recognised without reading them: a read could block, never end or take
            // gigabytes of memory.
            Assert.Equal(0, disk.Reads);
            Assert.Single(Backups());
            Assert.Contains(DebugLog.Lines(), l => l.Contains("moved it to"));
            store.SetString("user_data", "fresh");
            Assert.Null(store.Trouble);
            Assert.Equal("fresh", new FilePreferenceStore(_dir).GetString("user_data", null));
            Assert.True(File.Exists(FilePath), what);
        }
    }

    [Fact]
    public void A_file_that_grows_past_the_limit_while_read_is_refused_too()
    {
        File.WriteAllText(FilePath, "{}");
        // The file on disk is two bytes long and passes a check of its size, but the read returns
        // one byte more than the limit, as if the file had grown in between.
        var disk = new FaultyDisk { ReadGives = new byte[FilePreferenceStore.MaxFileBytes + 1] };

        var store = new FilePreferenceStore(_dir, disk);

        Assert.Single(Backups());
        Assert.False(store.HasKey("user_data"));
        Assert.Null(store.Trouble);
    }

    [Fact]
    public void Json_text_writes_fields_in_declaration_order_compactly()
    {
        // With b before a, the expected text tells declaration order from alphabetical order.
        Assert.Equal("{\"b\":2,\"a\":\"x\",\"flags\":[true,false]}", JsonText.Serialize(new Record()));
    }

    private sealed class Record
    {
        public int b = 2;
        public string a = "x";
        public bool[] flags = { true, false };
    }

    [Fact]
    public void What_cannot_be_moved_aside_stays_where_it_is_and_nothing_is_saved_that_run()
    {
        Directory.CreateDirectory(FilePath);
        // A folder can't be backed up as bytes and here can't be moved either, so the store is
        // left with nowhere to save.
        var disk = new FaultyDisk { MoveAsideError = new UnauthorizedAccessException("Access to the path is denied.") };

        var store = new FilePreferenceStore(_dir, disk);
        store.SetString("user_data", "fresh");

        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(0, disk.Writes);
        Assert.False(store.SavesAllowed);
        Assert.Equal(FilePreferenceStore.BackupFailedTrouble, store.Trouble);
        // A retry must not get round the ban on saving: the folder still stands in the file's
        // place.
        Assert.False(store.RetrySave());
        Assert.Contains(DebugLog.Lines(), l => l.Contains("is a folder, not a file, and it could not be moved aside (Access to the path is denied.)"));
        Assert.Equal("fresh", store.GetString("user_data", null)); // the run plays on in memory
    }

    [Fact]
    public void A_leftover_temporary_file_that_cannot_be_removed_is_told_and_the_next_save_replaces_it()
    {
        var first = new FilePreferenceStore(_dir);
        first.SetString("user_data", "saved");
        var tmp = Path.Combine(_dir, FilePreferenceStore.TemporaryFileName);
        File.WriteAllText(tmp, "{\n  \"user_data\": \"unfinis");
        var disk = new FaultyDisk { DeleteError = new IOException("Read-only file system") };

        var store = new FilePreferenceStore(_dir, disk);

        Assert.Contains(DebugLog.Lines(), l => l.Contains("could not remove the leftover") && l.Contains("Read-only file system"));
        Assert.Equal("saved", store.GetString("user_data", null));
        Assert.Null(store.Trouble);
        store.SetString("user_data", "next");
        // Deleting still fails on this disk, so it is the save's own rename that makes the
        // temporary file disappear.
        Assert.False(File.Exists(tmp));
        Assert.Equal("next", new FilePreferenceStore(_dir).GetString("user_data", null));
    }

    [Fact]
    public void A_failed_save_whose_temporary_file_cannot_be_removed_still_keeps_the_change_for_a_retry()
    {
        // The failed clean-up comes on top of the failed write. It must neither hide the first
        // error nor lose the change held in memory.
        var disk = new FaultyDisk { WriteError = new IOException("No space left on device"), DeleteError = new IOException("Read-only file system") };
        var store = new FilePreferenceStore(_dir, disk);

        store.SetString("user_data", "kept");

        Assert.Equal(IPreferenceStore.SaveFailedTrouble, store.Trouble);
        // The leftover is still there when the retry starts, so the retry has to write over it.
        Assert.True(File.Exists(Path.Combine(_dir, FilePreferenceStore.TemporaryFileName)));
        disk.WriteError = null;
        Assert.True(store.RetrySave());
        Assert.Equal("kept", new FilePreferenceStore(_dir).GetString("user_data", null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Broken_utf16_is_read_as_far_as_it_goes_in_its_own_byte_order_and_backed_up(bool bigEndian)
    {
        var encoding = new UnicodeEncoding(bigEndian, byteOrderMark: true);
        // A lone high surrogate in the middle of a value, as raw code units (an encoder would replace it).
        byte[] surrogate = bigEndian ? new byte[] { 0xD8, 0x00 } : new byte[] { 0x00, 0xD8 };
        var bytes = encoding.GetPreamble().Concat(encoding.GetBytes("{\"user_data\": \"Zo")).Concat(surrogate)
            .Concat(encoding.GetBytes("ë\", \"k\": \"v\"}")).ToArray();
        File.WriteAllBytes(FilePath, bytes);

        var store = new FilePreferenceStore(_dir);

        // The lone half of a character becomes one U+FFFD and reading goes on behind it, so the ë
        // and the next key survive.
        Assert.Equal("Zo\uFFFDë", store.GetString("user_data", null));
        Assert.Equal("v", store.GetString("k", null));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Backups())));
        Assert.Contains(DebugLog.Lines(), l => l.Contains("the file is not valid UTF-16 text"));
    }

    [Fact]
    public void Two_values_set_together_reach_the_disk_in_one_save()
    {
        var disk = new FaultyDisk();
        var store = new FilePreferenceStore(_dir, disk);
        store.SetString("a", "old");

        store.SetStrings("a", "one", "b", null);

        // One write for the first SetString and one for the pair; saving the two values separately
        // would make three and could leave one new value beside one old.
        Assert.Equal(2, disk.Writes);
        var again = new FilePreferenceStore(_dir);
        Assert.Equal(("one", ""), (again.GetString("a", null), again.GetString("b", null)));
    }

    /// <summary>
    /// The rows also fix some rules of reading: of a repeated key the last value wins, a value cut
    /// short is kept as far as it goes, and a raw tab inside a value breaks strict JSON but does
    /// not cost the value.
    /// </summary>
    public static TheoryData<string, string, string> DamageReasons => new()
    {
        // the file's text, what the log gives as the damage, what it says was kept
        { "{\"a\": \"x\", \"n\": 5}", "the value of \"n\" is not text", "kept \"a\"" },
        { "{\"a\": \"x\", \"b\": \"cut sho", "the text ends inside the value of \"b\"", "kept \"a\", \"b\" (cut short)" },
        { "{\"a\": \"x\\qy\"}", "the value of \"a\" holds a broken escape or half a character", "kept \"a\" (with characters that could not be read)" },
        { "{\"a\": \"1\", \"a\": \"2\"}", "the key \"a\" appears 2 times; the last one is used", "kept \"a\"" },
        { "{\"a\": \"tab\there\"}", "the text is not strict JSON: ", "kept \"a\"" },
        { "[1, 2]", "", "nothing could be read from it" },
    };

    [Theory]
    [MemberData(nameof(DamageReasons))]
    public void The_log_says_what_was_wrong_with_a_damaged_file_and_what_was_kept(string text, string damage, string kept)
    {
        File.WriteAllText(FilePath, text);

        _ = new FilePreferenceStore(_dir);

        var line = Assert.Single(DebugLog.Lines(), l => l.Contains("is damaged ("));
        Assert.Contains(damage, line);
        // What was kept has to close the line, so nothing may be added after it without changing
        // this test.
        Assert.EndsWith("; " + kept, line);
        var backup = Path.GetFileName(Assert.Single(Backups()));
        // Anchored at both ends, so any change to the form of a backup's name fails here.
        Assert.Matches(@"^prefs\.json\.unreadable-\d{8}-\d{6}-\d{3}$", backup);
    }

    [Fact]
    public void A_value_stored_as_null_reads_back_as_empty_text()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("k", null);

        // The key exists with an empty value, so the default "absent" must not be returned.
        Assert.Equal("", new FilePreferenceStore(_dir).GetString("k", "absent"));
    }

    [Fact]
    public void What_stands_in_the_files_place_is_named_in_the_log()
    {
        // Each case pairs the expected log text with a way to put the thing in the file's place
        // and a disk. Just the case of a file that is too long when read needs the disk to do
        // something special.
        var cases = new List<(string said, Action make, FaultyDisk disk)>
        {
            ("is a folder, not a file; moved it to", () => Directory.CreateDirectory(FilePath), new FaultyDisk()),
            ($"is {3L << 30} bytes, far more than a preferences file holds; moved it to", () =>
            {
                using var f = new FileStream(FilePath, FileMode.Create);
                f.SetLength(3L << 30);
            }, new FaultyDisk()),
            ($"is more than {FilePreferenceStore.MaxFileBytes} bytes, far more than a preferences file holds; moved it to",
                () => File.WriteAllText(FilePath, "{}"), new FaultyDisk { ReadGives = new byte[FilePreferenceStore.MaxFileBytes + 1] }),
            ("was empty; starting with no preferences", () => File.WriteAllBytes(FilePath, Array.Empty<byte>()), new FaultyDisk()),
        };
        if (OperatingSystem.IsLinux())
            cases.Add(("is not a regular file (a pipe, a device or a socket); moved it to", () => Process.Start("mkfifo", FilePath)!.WaitForExit(), new FaultyDisk()));

        foreach (var (said, make, disk) in cases)
        {
            foreach (var entry in Directory.GetFileSystemEntries(_dir))
                if (Directory.Exists(entry)) Directory.Delete(entry, true);
                else File.Delete(entry);
            // Without this a line logged for an earlier case could satisfy the check of a later
            // one.
            DebugLog.Clear();
            make();

            var store = new FilePreferenceStore(_dir, disk);

            Assert.Contains(DebugLog.Lines(), l => l.Contains(said));
            Assert.Null(store.Trouble);
            if (said.StartsWith("was empty")) Assert.Empty(Backups()); // nothing to keep: no backup
        }
    }

    [Fact]
    public void A_read_only_folder_is_read_and_never_written()
    {
        // A writable store creates the file first, so the read-only one has something to load and
        // something it could spoil.
        new FilePreferenceStore(_dir).SetString("user_data", "kept");
        var before = File.ReadAllBytes(FilePath);
        var disk = new FaultyDisk();
        DebugLog.Clear();

        var store = new FilePreferenceStore(_dir, disk, readOnly: true);
        store.SetString("user_data", "changed");

        // The change holds in memory for the run although it is not saved, so play can go on.
        Assert.Equal("changed", store.GetString("user_data", null));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(0, disk.Writes);
        Assert.Equal(FilePreferenceStore.ReadOnlyTrouble, store.Trouble);
        Assert.False(store.SavesAllowed);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("is read-only; playing from prefs.json and saving nothing this run"));
    }

    [Fact]
    public void A_read_only_folder_that_does_not_exist_is_not_made()
    {
        // A writable store makes its folder when it is missing, as StoredBytes relies on; a
        // read-only one must leave the disk as it found it and simply start without values.
        var missing = Path.Combine(_dir, "not-there");

        var store = new FilePreferenceStore(missing, readOnly: true);

        Assert.False(Directory.Exists(missing));
        Assert.False(store.HasKey("user_data"));
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/lanerush")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    public void The_default_folder_follows_an_absolute_xdg_data_home_and_else_the_home_folder(string xdg, string expected)
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when the assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null in the row stands for the folder under the user's home, whose path is known
            // only at run time. A relative XDG_DATA_HOME is ignored like an empty one.
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "lanerush"), FilePreferenceStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void A_backup_that_cannot_be_written_says_that_nothing_is_saved_and_the_file_stays()
    {
        File.WriteAllText(FilePath, "{\"a\": \"cut");
        _ = new FilePreferenceStore(_dir, new FaultyDisk { BackupError = new IOException("No space left on device") });

        // Pins the full wording, which gives the cause, what play goes on with, and that the file
        // is left alone.
        Assert.Contains(DebugLog.Lines(), l => l.Contains("its backup could not be written (No space left on device); playing on what could be read and saving nothing this run, so the file stays as it is"));
    }

    [Fact]
    public void A_save_that_goes_through_after_failing_says_so_once()
    {
        var disk = new FaultyDisk { WriteError = new IOException("No space left on device") };
        var store = new FilePreferenceStore(_dir, disk);
        store.SetString("a", "1");
        store.SetString("a", "2");
        disk.WriteError = null;

        store.SetString("a", "3");
        store.SetString("a", "4");

        // Two failures and two successes give one line each: the log records the change from
        // working to failing and back, not every attempt.
        Assert.Single(DebugLog.Lines(), l => l.Contains("could not save"));
        Assert.Single(DebugLog.Lines(), l => l.Contains($"preferences: saved {FilePath} again"));
    }

    /// <summary>Changes made inside a deferral (nested too) reach the disk in one save when the outermost one ends,
    /// holding the last of each; before that the file is as it was. Outside one, every change is saved at once.</summary>
    [Fact]
    public void Deferred_changes_are_written_once_whole_when_the_outermost_deferral_ends()
    {
        var disk = new FaultyDisk();
        var store = new FilePreferenceStore(_dir, disk);
        store.SetString("coins", "1");
        Assert.Equal(1, disk.Writes);

        using (store.DeferSaves())
        {
            store.SetString("coins", "2");
            using (store.DeferSaves())
            {
                store.SetStrings("coins", "3", "level", "4");
                // This key was never set, so deleting it must work inside a deferral without
                // upsetting the other changes.
                store.DeleteKey("gone");
                store.SetString("stats", "x");
            }
            Assert.Equal(1, disk.Writes); // the inner end writes nothing
            // A second store reads what is on disk now: still the value from before the deferral,
            // though the first store has moved on to 3.
            Assert.Equal("1", new FilePreferenceStore(_dir).GetString("coins", null));
            store.SetString("coins", "5");
        }
        // The whole deferral costs one write, whose content is the last state: coins went 2, 3, 5
        // and only 5 is stored.
        Assert.Equal(2, disk.Writes);
        var reread = new FilePreferenceStore(_dir);
        Assert.Equal(("5", "4", "x"), (reread.GetString("coins", null), reread.GetString("level", null), reread.GetString("stats", null)));

        using (store.DeferSaves()) { } // nothing changed: nothing written
        Assert.Equal(2, disk.Writes);
        store.SetString("coins", "6");
        // Once the deferral has ended, a change is written at once again.
        Assert.Equal(3, disk.Writes);
    }

    [Fact]
    public void A_deferred_save_that_fails_keeps_the_changes_says_so_and_the_next_save_writes_them()
    {
        var disk = new FaultyDisk();
        var store = new FilePreferenceStore(_dir, disk);
        disk.WriteError = new IOException("disk full");
        // The save runs when the using statement ends, and its failure must not escape there as an
        // exception; it shows in Trouble and the log instead.
        using (store.DeferSaves()) store.SetString("coins", "7");
        Assert.Equal(IPreferenceStore.SaveFailedTrouble, store.Trouble);
        Assert.Single(DebugLog.Lines(), l => l.Contains("could not save"));

        disk.WriteError = null;
        Assert.True(store.RetrySave());
        Assert.Null(store.Trouble);
        Assert.Equal("7", new FilePreferenceStore(_dir).GetString("coins", null));
    }

    /// <summary>The real disk, with faults on demand and a record of the steps of each save.</summary>
    private sealed class FaultyDisk : StoreDisk
    {
        /// <summary>
        /// A null exception means that step works. The fields are read at each call, so a test can
        /// set or clear a fault while a store is using the disk, as the retry tests do.
        /// </summary>
        public Exception ReadError;
        public bool ReadHangs;
        /// <summary>
        /// When set, these bytes are returned in place of the file's contents.
        /// </summary>
        public byte[] ReadGives;
        public Exception BackupError;
        public Exception WriteError;
        public Exception MoveAsideError;
        public Exception DeleteError;
        public int Reads;
        public int Writes;
        /// <summary>
        /// Starts unset, so a hanging read waits until the test sets it.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();
        public readonly List<string> Steps = new();

        /// <summary>
        /// Keeps the hanging read's test short: the store should give up after a tenth of a second.
        /// </summary>
        public override TimeSpan ReadTimeLimit => TimeSpan.FromMilliseconds(100);

        public override byte[] Read(string path, int limit)
        {
            // Counted before any fault, so an attempt that throws or hangs counts too.
            Reads++;
            if (ReadError != null) throw ReadError;
            if (ReadHangs) Release.Wait();
            return ReadGives ?? base.Read(path, limit);
        }

        public override string Backup(string folder, string stem, string extension, byte[] bytes)
        {
            // Throws before anything is written, so a failed backup leaves no file behind.
            if (BackupError != null) throw BackupError;
            return base.Backup(folder, stem, extension, bytes);
        }

        public override void WriteFlushed(string path, byte[] bytes)
        {
            Writes++;
            Steps.Add("write+flush " + path);
            base.WriteFlushed(path, bytes);
            // Throws after the real write, like a disk that fails at the end of a save: the
            // temporary file exists and the store has to deal with it.
            if (WriteError != null) throw WriteError;
        }

        public override void Replace(string from, string to)
        {
            Steps.Add($"rename {from} -> {to}");
            base.Replace(from, to);
        }

        public override string MoveAside(string path) => MoveAsideError != null ? throw MoveAsideError : base.MoveAside(path);

        public override void Delete(string path)
        {
            // Throws without deleting, so the file the store wanted gone is still there
            // afterwards.
            if (DeleteError != null) throw DeleteError;
            base.Delete(path);
        }

        public override void FlushFolder(string folder)
        {
            Steps.Add("flush folder " + folder);
            base.FlushFolder(folder);
        }
    }
}
