/*
 * Puts a prepared prefs.json into a fresh folder for each case, runs the real game for one
 * headless frame and looks at which backup appeared. The profile record is JSON kept as a string
 * inside the JSON of prefs.json, so oddness can sit in the outer file or in the inner record, and
 * Kept says which of the two must be saved. After the byte checks, the rewritten store is read
 * back to see which value won and whether the file is now strict JSON. A separate test checks the
 * duplicate rule for the window's msaa choice, without starting the game.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// A stored profile the game would write back differently from how it found it (what a strict JSON reader
/// refuses, a key twice, fields this build does not know, values it converts) is backed up byte for byte
/// before the rewrite, through the real executable. The last of a duplicate key wins.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StrictBackupTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanerush-strict-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Must stay above Cases: static fields are initialised in the order they are written, and
    /// Cases builds its bytes from this text.
    /// </summary>
    private static readonly string Record = JsonText.Serialize(new DataManager.UserData { name = "Ann", coins_count = 777 });

    /// <summary>prefs.json holding <paramref name="members"/> as written (raw JSON text after each key).</summary>
    private static byte[] Prefs(params (string Key, string RawValue)[] members) =>
        Encoding.UTF8.GetBytes("{\n" + string.Join(",\n", members.Select(m => $"  \"{m.Key}\": {m.RawValue}")) + "\n}");

    /// <summary>
    /// Lets the real store write the record in a throwaway folder, so the bytes have the store's
    /// own layout and not the one Prefs gives. The folder goes even if the write fails.
    /// </summary>
    private static byte[] AsTheStoreWritesIt()
    {
        var dir = Directory.CreateTempSubdirectory("lanerush-strict-own-");
        try
        {
            var store = new FilePreferenceStore(dir.FullName);
            store.SetString(DataManager.StoreKey, Record);
            return File.ReadAllBytes(store.FilePath);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Serialises the record a second time, as a JSON string. A raw control character in the record
    /// is escaped on the way, so the outer file stays strict JSON and only the inner record is at
    /// fault. That is why such a case expects Kept.Record, while the raw "note" values expect
    /// Kept.PrefsFile.
    /// </summary>
    private static string Quoted(string record) => JsonSerializer.Serialize(record);

    private static (string Key, string RawValue) UserData(string record) => ("user_data", Quoted(record));

    /// <summary>
    /// Replace changes every occurrence and does nothing when there is none. The assertion catches
    /// the second, which would leave a case testing an unchanged record. For example, "777" to
    /// "777.0" turns "coins_count":777 into "coins_count":777.0.
    /// </summary>
    private static string RecordWith(string from, string to)
    {
        Assert.Contains(from, Record);
        return Record.Replace(from, to);
    }

    /// <summary>Which file must hold the original: the whole prefs.json, or the profile record alone.</summary>
    private enum Kept { Nothing, PrefsFile, Record }

    /// <summary>
    /// BackedUpRecord is needed when Backup is Kept.Record, as its UTF-8 bytes are compared with
    /// the backup. After gets the stored record and the text of prefs.json, and returns null when
    /// they fit or else what is wrong.
    /// </summary>
    private sealed record Case(string Name, byte[] Bytes, Kept Backup, string BackedUpRecord = null, Func<DataManager.UserData, string, string> After = null);

    /// <summary>
    /// In the duplicate cases the two values differ, so the winner shows: an earlier user_data
    /// holds 111 coins and the last 777. The msaa check looks for a space after the colon, so it
    /// also depends on the layout in which the store writes the file. The last case is the
    /// counterpart to the others: a profile the store wrote itself must cause no backup and keep
    /// its bytes.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("a raw control character in a value", Prefs(UserData(Record), ("note", "\"a\u001cb\"")), Kept.PrefsFile),
        new("a line break inside a value", Prefs(UserData(Record), ("note", "\"a\r\nb\"")), Kept.PrefsFile),
        new("user_data twice", Prefs(UserData(RecordWith("777", "111")), UserData(Record)), Kept.PrefsFile,
            After: (d, _) => d.coins_count == 777 ? null : $"coins {d.coins_count}: the last user_data should win"),
        new("msaa twice", Prefs(UserData(Record), ("msaa", "\"0\""), ("msaa", "\"1\"")), Kept.PrefsFile,
            After: (_, prefs) => prefs.Contains("\"msaa\": \"1\"") ? null : "the last msaa should win"),
        new("a raw control character in the name", Prefs(UserData(RecordWith("\"Ann\"", "\"A\u001cnn\""))), Kept.Record,
            RecordWith("\"Ann\"", "\"A\u001cnn\"")),
        new("a record field twice", Prefs(UserData(RecordWith("\"coins_count\":777", "\"coins_count\":5,\"coins_count\":777"))), Kept.Record,
            RecordWith("\"coins_count\":777", "\"coins_count\":5,\"coins_count\":777"),
            (d, _) => d.coins_count == 777 ? null : $"coins {d.coins_count}: the last field should win"),
        new("an unknown field", Prefs(UserData(RecordWith("\"current_level\"", "\"gems\":5,\"current_level\""))), Kept.Record,
            RecordWith("\"current_level\"", "\"gems\":5,\"current_level\"")),
        new("an unknown nested object", Prefs(UserData(RecordWith("}", ",\"stats\":{\"runs\":3,\"best\":[1.5,2]}}"))), Kept.Record,
            RecordWith("}", ",\"stats\":{\"runs\":3,\"best\":[1.5,2]}}")),
        new("a number the game converts", Prefs(UserData(RecordWith("777", "777.0"))), Kept.Record, RecordWith("777", "777.0"),
            (d, _) => d.coins_count == 777 ? null : $"coins {d.coins_count}"),
        new("the game's own profile", AsTheStoreWritesIt(), Kept.Nothing),
    };

    [Fact]
    public void Every_profile_rewritten_otherwise_than_it_was_is_backed_up_first_byte_for_byte()
    {
        var wrong = new ConcurrentBag<string>();
        Parallel.ForEach(Cases, new ParallelOptions { MaxDegreeOfParallelism = 6 }, c =>
        {
            // The folder is named after the case, so case names must differ or parallel runs would
            // share a profile.
            string dir = Path.Combine(_root, c.Name.Replace(' ', '_'));
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, FilePreferenceStore.FileName), c.Bytes);
            var run = GameRun.Of(null, 60, "--headless", "--frames", "1", "--profile-dir", dir);
            string what = $"{c.Name}: exit {run.Exit}\n{run.Stderr}";
            // A run that failed is reported by its exit code alone; the checks below would only
            // add noise about files it may not have written.
            if (run.Exit != 0)
            {
                wrong.Add(what);
                return;
            }
            var prefsBackups = Directory.GetFiles(dir, FilePreferenceStore.FileName + ".unreadable-*");
            var recordBackups = Directory.GetFiles(dir, "user_data.unreadable-*");
            // Exactly one backup of the expected sort and none of the other, so saving both files
            // counts as wrong too.
            var expectPrefs = c.Backup == Kept.PrefsFile ? 1 : 0;
            var expectRecord = c.Backup == Kept.Record ? 1 : 0;
            // The counts come first in the chain because the branches below index the first
            // backup. Only the first failing check of a case is reported.
            if (prefsBackups.Length != expectPrefs || recordBackups.Length != expectRecord)
                wrong.Add($"{what}\n  {prefsBackups.Length} prefs.json and {recordBackups.Length} record backups, expected {expectPrefs} and {expectRecord}");
            else if (c.Backup == Kept.PrefsFile && !File.ReadAllBytes(prefsBackups[0]).AsSpan().SequenceEqual(c.Bytes))
                wrong.Add(what + "\n  the prefs.json backup is not the file's bytes");
            else if (c.Backup == Kept.Record && !File.ReadAllBytes(recordBackups[0]).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(c.BackedUpRecord)))
                wrong.Add(what + "\n  the record backup is not the stored record's bytes");
            else if (c.Backup == Kept.Nothing && !File.ReadAllBytes(Path.Combine(dir, FilePreferenceStore.FileName)).AsSpan().SequenceEqual(c.Bytes))
                wrong.Add(what + "\n  the game's own profile was rewritten otherwise");
            else if (c.Backup != Kept.Nothing && run.ErrorLines.Length != 1)
                wrong.Add(what + "\n  expected one line telling of the backup");
            else
            {
                // Opened after the byte comparisons, so those judge the files just as the game
                // left them.
                var store = new FilePreferenceStore(dir);
                string prefs = File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FileName));
                var stored = JsonText.Deserialize<DataManager.UserData>(store.GetString(DataManager.StoreKey, ""));
                // The pattern matches only a non-null string. A case without After and one whose
                // After is content both go on to the strict JSON check.
                if (c.After?.Invoke(stored, prefs) is string problem) wrong.Add(what + "\n  " + problem);
                // Rewritten, the profile now reads cleanly: no second backup on the next start.
                else if (StrictJson.Problem(prefs) != null) wrong.Add(what + "\n  the rewritten prefs.json is not strict JSON");
            }
        });
        Assert.True(wrong.IsEmpty, string.Join("\n", wrong));
    }

    [Fact]
    public void The_window_reads_a_duplicate_preference_as_the_store_does_the_last_one()
    {
        string dir = Path.Combine(_root, "twice");
        Directory.CreateDirectory(dir);
        // Written as raw text so that the key really stands twice. The values differ, so reading
        // the first one, "0", would show.
        File.WriteAllText(Path.Combine(dir, FilePreferenceStore.FileName), "{\"msaa\":\"0\",\"msaa\":\"1\"}");
        // The window takes its choice from the store, so it is the last one the store kept.
        Assert.True(GraphicsPreferences.ReadMsaa(new FilePreferenceStore(dir)));
    }
}
