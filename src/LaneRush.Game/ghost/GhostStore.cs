using System.Text;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The recorded best run of each level, under the store key "ghosts" as
/// {"LEVELHASH": {"f": finish, "m": [moves], "t": [toggles]}, ...}: a few hundred bytes a level. Keyed by the
/// level's data hash, so the run of a level whose content changed is never replayed on the new course. At most
/// <see cref="MaxEntries"/> runs are kept, the oldest going first, and the whole record stays under
/// <see cref="MaxChars"/> characters, well inside the preference file's limit.
/// </summary>
public sealed class GhostStore
{
    public const string StoreKey = "ghosts";
    public const int MaxEntries = 80;
    public const int MaxChars = 256 * 1024;

    private readonly IPreferenceStore _store;
    private readonly List<(string Hash, GhostRun Run)> _entries = new();

    public GhostStore(IPreferenceStore store)
    {
        _store = store;
        Load();
    }

    public int Count => _entries.Count;

    /// <summary>The kept run of the level with this hash, or null.</summary>
    public GhostRun run_of(string hash)
    {
        if (string.IsNullOrEmpty(hash)) return null;
        foreach (var e in _entries)
            if (e.Hash == hash) return e.Run;
        return null;
    }

    /// <summary>Keeps <paramref name="run"/> as the level's ghost, in place of any before it.</summary>
    public void keep(string hash, GhostRun run)
    {
        if (!BestTimes.IsHash(hash) || run == null || !run.IsSound())
        {
            DebugLog.Warning($"{StoreKey}: a run that cannot be replayed was not kept");
            return;
        }
        _entries.RemoveAll(e => e.Hash == hash);
        _entries.Add((hash, run));
        while (_entries.Count > MaxEntries) _entries.RemoveAt(0);
        string text = Text();
        while (text.Length > MaxChars && _entries.Count > 1)
        {
            _entries.RemoveAt(0);
            text = Text();
        }
        StoredRecord.Write(_store, StoreKey, text);
    }

    public void clear()
    {
        _entries.Clear();
        StoredRecord.Write(_store, StoreKey, "{}");
    }

    private string Text()
    {
        var s = new StringBuilder("{");
        for (int i = 0; i < _entries.Count; i++)
        {
            var (hash, run) = _entries[i];
            if (i > 0) s.Append(',');
            s.Append('"').Append(hash).Append("\":{\"f\":").Append(run.finish).Append(",\"m\":[");
            AppendList(s, run.moves);
            s.Append("],\"t\":[");
            AppendList(s, run.toggles);
            s.Append("]}");
        }
        return s.Append('}').ToString();
    }

    private static void AppendList(StringBuilder s, int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) s.Append(',');
            s.Append(values[i]);
        }
    }

    private void Load()
    {
        if (StoredRecord.Read(_store, StoreKey, MaxChars) is not JsonElement root) return;
        int skipped = 0;
        foreach (var p in root.EnumerateObject())
        {
            var run = Parse(p.Value);
            if (_entries.Count >= MaxEntries || !BestTimes.IsHash(p.Name) || run == null) { skipped++; continue; }
            _entries.RemoveAll(e => e.Hash == p.Name);
            _entries.Add((p.Name, run));
        }
        if (skipped > 0) DebugLog.Warning($"{StoreKey}: left out {skipped} recorded runs that could not be replayed");
    }

    private static GhostRun Parse(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("f", out var f) || StoredRecord.Count(f, int.MaxValue) is not int finish) return null;
        var moves = Ints(e, "m");
        var toggles = Ints(e, "t");
        if (moves == null || toggles == null) return null;
        var run = new GhostRun { finish = finish, moves = moves, toggles = toggles };
        return run.IsSound() ? run : null;
    }

    private static int[] Ints(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() > GhostRun.MaxEvents) return null;
        var values = new int[a.GetArrayLength()];
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (StoredRecord.Count(v, int.MaxValue) is not int n) return null;
            values[i++] = n;
        }
        return values;
    }
}
