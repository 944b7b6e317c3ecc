using System.Text;

namespace LaneRush.Engine;

/// <summary>
/// Reads the bytes of a preferences file (a JSON object of strings) as far as they go: every key whose
/// value can still be read is kept, a value cut short keeps what it holds, and what was wrong is told.
/// </summary>
internal static class PreferenceFileText
{
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
    private static readonly Encoding LenientUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: false);

    public sealed class Result
    {
        public readonly Dictionary<string, string> Values = new();
        /// <summary>Null for a clean file; else what was wrong with it, first thing first.</summary>
        public string Damage;
        /// <summary>What could be kept of a damaged file, for the log.</summary>
        public readonly List<string> Kept = new();
    }

    public static Result Read(byte[] bytes)
    {
        var result = new Result();
        string text = Decode(bytes, out string encodingProblem);
        var damage = new List<string>();
        if (encodingProblem != null) damage.Add(encodingProblem);

        var members = new List<LenientJson.Member>();
        string shape = LenientJson.ReadObject(text, members);
        if (shape != null) damage.Add(shape);
        foreach (var m in members)
        {
            string value = LenientJson.ReadString(text, m.ValueStart, m.ValueEnd, out bool lossy, out bool cut);
            if (value == null)
            {
                if (m.ValueStart < m.ValueEnd) damage.Add($"the value of \"{m.Key}\" is not text");
                continue;
            }
            result.Values[m.Key] = value;
            string note = cut ? " (cut short)" : lossy ? " (with characters that could not be read)" : "";
            if (lossy && !cut) damage.Add($"the value of \"{m.Key}\" holds a broken escape or half a character");
            string kept = $"\"{m.Key}\"{note}";
            if (!result.Kept.Contains(kept)) result.Kept.Add(kept);
        }
        // The last of a key given twice is used, as most JSON readers do; the backup keeps the others.
        foreach (var twice in members.GroupBy(m => m.Key).Where(g => g.Count() > 1))
            damage.Add($"the key \"{twice.Key}\" appears {twice.Count()} times; the last one is used");
        // What a strict reader refuses (a raw control character in a string, ...) is rewritten otherwise: backed up too.
        if (damage.Count == 0 && StrictJson.Problem(text) is string strict) damage.Add("the text is not strict JSON: " + strict);
        if (damage.Count > 0) result.Damage = string.Join("; ", damage);
        return result;
    }

    /// <summary>UTF-8 (with or without its byte-order mark), or UTF-16 when its mark says so. Bytes that are not
    /// valid text become U+FFFD and the problem is told.</summary>
    private static string Decode(byte[] bytes, out string problem)
    {
        problem = null;
        var span = bytes.AsSpan();
        Encoding strict = StrictUtf8, lenient = LenientUtf8;
        string name = "UTF-8";
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        else if (span.StartsWith(new byte[] { 0xFF, 0xFE }))
        {
            span = span[2..];
            strict = new UnicodeEncoding(false, false, true);
            lenient = new UnicodeEncoding(false, false, false);
            name = "UTF-16";
        }
        else if (span.StartsWith(new byte[] { 0xFE, 0xFF }))
        {
            span = span[2..];
            strict = new UnicodeEncoding(true, false, true);
            lenient = new UnicodeEncoding(true, false, false);
            name = "UTF-16";
        }
        try
        {
            return strict.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            problem = $"the file is not valid {name} text";
            return lenient.GetString(span);
        }
    }
}
