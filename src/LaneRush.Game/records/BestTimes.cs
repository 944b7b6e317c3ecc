using System.Text;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The player's best finish time of each level, in milliseconds from GO, kept under the store key "best_times"
/// as {"LEVELHASH": ms, ...}, never inside the profile record. Keyed by the level's data hash, so a level whose
/// content changed starts afresh and a custom levels file never mixes with the shipped one. At most
/// <see cref="MaxEntries"/> levels are kept; past that the oldest-set entry goes.
/// </summary>
public sealed class BestTimes
{
    public const string StoreKey = "best_times";
    public const int MaxEntries = 300;
    /// <summary>An hour: a time past this is not a finish time of a level.</summary>
    public const int MaxMilliseconds = 3_600_000;
    private const int MaxChars = 32 * 1024;

    private readonly IPreferenceStore _store;
    // In the order set, oldest first, which is the order written.
    private readonly List<(string Hash, int Ms)> _entries = new();

    public BestTimes(IPreferenceStore store)
    {
        _store = store;
        Load();
    }

    public int Count => _entries.Count;
    /// <summary>Counts the changes, so a label can tell when to look again.</summary>
    public int version { get; private set; }

    /// <summary>The best time of the level with this hash in milliseconds, or -1 when it has none.</summary>
    public int best_ms(string hash)
    {
        if (string.IsNullOrEmpty(hash)) return -1;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Hash == hash) return _entries[i].Ms;
        return -1;
    }

    /// <summary>Offers a finish time; true (and saved) when it beats the stored best or is the first.</summary>
    public bool offer(string hash, int ms)
    {
        if (string.IsNullOrEmpty(hash) || ms <= 0 || ms > MaxMilliseconds) return false;
        int old = best_ms(hash);
        if (old >= 0 && ms >= old) return false;
        _entries.RemoveAll(e => e.Hash == hash);
        _entries.Add((hash, ms));
        while (_entries.Count > MaxEntries) _entries.RemoveAt(0);
        version++;
        Save();
        return true;
    }

    /// <summary>Forgets every best time (a progress reset).</summary>
    public void clear()
    {
        _entries.Clear();
        version++;
        Save();
    }

    private void Save()
    {
        var text = new StringBuilder("{");
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('"').Append(_entries[i].Hash).Append("\":").Append(_entries[i].Ms);
        }
        StoredRecord.Write(_store, StoreKey, text.Append('}').ToString());
    }

    private void Load()
    {
        if (StoredRecord.Read(_store, StoreKey, MaxChars) is not JsonElement root) return;
        int skipped = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (_entries.Count >= MaxEntries) { skipped++; continue; }
            if (!IsHash(p.Name) || StoredRecord.Count(p.Value, MaxMilliseconds) is not int ms || ms == 0) { skipped++; continue; }
            _entries.RemoveAll(e => e.Hash == p.Name);
            _entries.Add((p.Name, ms));
        }
        if (skipped > 0) DebugLog.Warning($"{StoreKey}: left out {skipped} entries that were not a level hash with a time of 1 to {MaxMilliseconds} ms");
    }

    /// <summary>A level hash as the levels give it: 1 to 64 lower-case hex digits.</summary>
    public static bool IsHash(string s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 64) return false;
        foreach (char c in s)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
