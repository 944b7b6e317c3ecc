using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Reads a stored profile leniently, each field on its own: a field that is missing, of the wrong type or
/// unreadable takes its default and costs nothing else; numbers are converted to integers and clamped to
/// the field's range; a text cut short keeps what it holds up to the cut; the skin flags are padded with
/// the default flags or cut to the number of skins. Reports what it had to repair, so the caller can keep
/// the original.
/// </summary>
internal static class ProfileReader
{
    public sealed class Result
    {
        public DataManager.UserData Data;
        /// <summary>Empty when the text was a complete, well-formed profile.</summary>
        public readonly List<string> Repairs = new();
    }

    private static readonly string[] Keys = DataManager.UserData.FieldNames;

    public static Result Read(string text)
    {
        var result = new Result { Data = new DataManager.UserData() };
        var members = new List<LenientJson.Member>();
        string damage = LenientJson.ReadObject(text ?? "", members);
        if (damage != null) result.Repairs.Add(damage == "the text is not a JSON object" ? damage : "the text is not complete JSON (" + damage + ")");

        var seen = new HashSet<string>();
        var unknown = new List<string>();
        foreach (var m in members)
        {
            if (Array.IndexOf(Keys, m.Key) < 0)
            {
                if (!unknown.Contains(m.Key)) unknown.Add(m.Key);
                continue;
            }
            // A field given twice: the last one is used, as most JSON readers do.
            if (!seen.Add(m.Key)) result.Repairs.Add($"{m.Key} appears more than once; the last one is used");
            ReadField(text, m, result);
        }
        foreach (var key in Keys)
            if (!seen.Contains(key)) result.Repairs.Add($"{key} is missing");
        // The stored record holds exactly its own fields, so another build's fields live on only in the backup.
        if (unknown.Count > 0)
            result.Repairs.Add($"{string.Join(", ", unknown.Select(k => "\"" + k + "\""))} {(unknown.Count == 1 ? "is not a profile field" : "are not profile fields")}; kept only in the backup");
        if (result.Repairs.Count == 0)
        {
            // Read cleanly by the lenient reader; a strict one must agree, and writing it back must change no value.
            if (StrictJson.Problem(text) is string strict) result.Repairs.Add("the text is not strict JSON: " + strict);
            else if (!StrictJson.SameValue(text, ProfileJson.Serialize(result.Data)))
                result.Repairs.Add("some values are stored in a form the game converts (a number such as 5.0 or 1e2, an escaped half character)");
        }
        return result;
    }

    /// <summary>Reads one member into the record; false (the default kept) when its value cannot be read.</summary>
    private static bool ReadField(string s, LenientJson.Member m, Result result)
    {
        var d = result.Data;
        var repairs = result.Repairs;
        if (!m.Complete && m.ValueStart < m.ValueEnd) repairs.Add($"{m.Key} was cut short; kept what was there");
        switch (m.Key)
        {
            case nameof(DataManager.UserData.name):
            {
                string name = LenientJson.ReadString(s, m.ValueStart, m.ValueEnd, out bool lossy, out _);
                if (name == null) return WrongType(m, repairs);
                if (lossy) repairs.Add("name held characters that are not text; they show as \uFFFD");
                d.name = name;
                return true;
            }
            case nameof(DataManager.UserData.coins_count): return ReadInt(s, m, 0, int.MaxValue, repairs, v => d.coins_count = v);
            // Any integer: a level outside the list and a skin outside the table are caught where they are used.
            case nameof(DataManager.UserData.current_level): return ReadInt(s, m, int.MinValue, int.MaxValue, repairs, v => d.current_level = v);
            case nameof(DataManager.UserData.current_skin): return ReadInt(s, m, int.MinValue, int.MaxValue, repairs, v => d.current_skin = v);
            case nameof(DataManager.UserData.sound_on): return ReadBool(s, m, repairs, v => d.sound_on = v);
            case nameof(DataManager.UserData.vibration_on): return ReadBool(s, m, repairs, v => d.vibration_on = v);
            case nameof(DataManager.UserData.skin_unlocked): return ReadFlags(s, m, result);
            default: return false;
        }
    }

    private static bool ReadInt(string s, LenientJson.Member m, int min, int max, List<string> repairs, Action<int> set)
    {
        if (!LenientJson.TryReadNumber(s, m.ValueStart, m.ValueEnd, out double value)) return WrongType(m, repairs);
        int v = LenientJson.ClampToInt(value, min, max);
        if (v != value) repairs.Add($"{m.Key} {Excerpt(s, m)} read as {v}");
        set(v);
        return true;
    }

    private static bool ReadBool(string s, LenientJson.Member m, List<string> repairs, Action<bool> set)
    {
        if (!LenientJson.TryReadBool(s, m.ValueStart, m.ValueEnd, out bool v)) return WrongType(m, repairs);
        set(v);
        return true;
    }

    private static bool ReadFlags(string s, LenientJson.Member m, Result result)
    {
        if (m.ValueStart >= m.ValueEnd || s[m.ValueStart] != '[') return WrongType(m, result.Repairs);
        var elements = new List<LenientJson.Member>();
        LenientJson.ReadArray(s, m.ValueStart, m.ValueEnd, m.Complete, elements);
        var defaults = DataManager.UserData.DefaultUnlocks();
        var flags = (bool[])defaults.Clone();
        int bad = 0;
        for (int i = 0; i < elements.Count && i < flags.Length; i++)
        {
            var e = elements[i];
            if (e.Complete && LenientJson.TryReadBool(s, e.ValueStart, e.ValueEnd, out bool v)) flags[i] = v;
            else bad++;
        }
        if (bad > 0) result.Repairs.Add($"skin_unlocked holds {bad} values that are not true or false; those skins keep their default");
        if (elements.Count != flags.Length)
            result.Repairs.Add($"skin_unlocked has {elements.Count} flags instead of {flags.Length}" +
                               (elements.Count < flags.Length ? "; the rest take their default" : "; the extra ones are dropped"));
        result.Data.skin_unlocked = flags;
        return true;
    }

    private static bool WrongType(LenientJson.Member m, List<string> repairs)
    {
        repairs.Add($"{m.Key} has the wrong type or cannot be read");
        return false;
    }

    /// <summary>The stored value as it stood, cut to a readable length for the log.</summary>
    private static string Excerpt(string s, LenientJson.Member m)
    {
        int length = Math.Min(m.ValueEnd - m.ValueStart, 24);
        return s.Substring(m.ValueStart, length) + (length < m.ValueEnd - m.ValueStart ? "..." : "");
    }
}
