using System.Globalization;
using System.Text;

namespace LaneRush.Engine;

/// <summary>
/// Reads JSON that may be damaged, as far as it goes: an object's members one at a time, each value
/// left as a span of the text to be read on its own, so a bad value costs only itself and a text cut
/// short still gives every member before the cut and the start of the one it cut. Nothing here
/// recurses, so a deeply nested value is just a long value.
/// </summary>
public static class LenientJson
{
    /// <summary>One member: its key and where its value lies in the text. <see cref="Complete"/> is false
    /// when the text ended inside the value (or right after it, for a bare number or word).</summary>
    public readonly record struct Member(string Key, int ValueStart, int ValueEnd, bool Complete);

    /// <summary>
    /// Collects the members of the object <paramref name="text"/> holds, in text order. Returns null when
    /// the text is a clean JSON object, else what was wrong with it first ("the text is not a JSON
    /// object", "the text ends early", ...); members are collected either way.
    /// </summary>
    public static string ReadObject(string text, List<Member> members)
    {
        int i = SkipSpace(text, 0, text.Length);
        if (i < text.Length && text[i] == '\uFEFF') i = SkipSpace(text, i + 1, text.Length);
        if (i >= text.Length || text[i] != '{') return "the text is not a JSON object";
        string damage = ReadMembers(text, i + 1, text.Length, textEndsHere: true, members, out int end);
        if (end >= text.Length) damage ??= "the text ends early";
        // Something after a closing brace: read on, a stray brace must not hide what follows it.
        while (end < text.Length)
        {
            int rest = SkipSpace(text, end + 1, text.Length);
            if (rest >= text.Length) break;
            damage ??= $"unexpected text at character {rest}";
            ReadMembers(text, rest, text.Length, textEndsHere: true, members, out end);
        }
        return damage;
    }

    /// <summary>
    /// Reads <c>"key": value</c> members separated by commas from <paramref name="start"/> up to a closing
    /// brace at the top level (its index comes back in <paramref name="closedAt"/>, else <paramref name="limit"/>).
    /// <paramref name="textEndsHere"/> says whether the limit is the end of the whole text (so a value running
    /// into it may have been cut) or only the end of a line.
    /// </summary>
    public static string ReadMembers(string s, int start, int limit, bool textEndsHere, List<Member> members, out int closedAt)
    {
        string damage = null;
        int i = start;
        bool wantComma = false;
        while (true)
        {
            i = SkipSpace(s, i, limit);
            if (i >= limit)
            {
                closedAt = limit;
                return damage;
            }
            char c = s[i];
            if (c == '}')
            {
                closedAt = i;
                return damage;
            }
            if (c == ',')
            {
                if (!wantComma) damage ??= $"a stray comma at character {i}";
                wantComma = false;
                i++;
                continue;
            }
            if (wantComma) damage ??= $"a missing comma at character {i}";
            wantComma = true;
            if (c != '"')
            {
                // One stray character at a time, so a key right after it is still found.
                damage ??= $"unexpected '{Printable(c)}' at character {i}";
                wantComma = false;
                i++;
                continue;
            }
            int keyEnd = ValueEnd(s, i, limit, textEndsHere, out bool keyClosed);
            if (!keyClosed)
            {
                closedAt = limit;
                return damage ?? "the text ends inside a key";
            }
            string key = ReadString(s, i, keyEnd, out _, out _);
            i = SkipSpace(s, keyEnd, limit);
            if (i >= limit)
            {
                closedAt = limit;
                return damage ?? $"the text ends after the key \"{key}\"";
            }
            if (s[i] != ':')
            {
                damage ??= $"no ':' after the key \"{key}\"";
                i = SkipJunk(s, i, limit);
                continue;
            }
            i = SkipSpace(s, i + 1, limit);
            if (i >= limit || s[i] == ',' || s[i] == '}')
            {
                if (i >= limit && textEndsHere) members.Add(new Member(key, i, i, false));
                damage ??= $"no value for the key \"{key}\"";
                continue;
            }
            int end = ValueEnd(s, i, limit, textEndsHere, out bool closed);
            members.Add(new Member(key, i, end, closed));
            if (!closed) damage ??= $"the text ends inside the value of \"{key}\"";
            i = end;
        }
    }

    /// <summary>
    /// The end (exclusive) of the value starting at <paramref name="i"/>: a string to its closing quote,
    /// an array or object to its matching bracket, anything else up to the next delimiter or space.
    /// <paramref name="closed"/> is false when the value ran into the end of a text that was cut.
    /// </summary>
    public static int ValueEnd(string s, int i, int limit, bool textEndsHere, out bool closed)
    {
        char c = s[i];
        if (c == '"')
        {
            int j = StringEnd(s, i, limit, out closed);
            return j;
        }
        if (c == '[' || c == '{')
        {
            int depth = 0;
            int j = i;
            while (j < limit)
            {
                char d = s[j];
                if (d == '"')
                {
                    j = StringEnd(s, j, limit, out bool stringClosed);
                    if (!stringClosed) break;
                    continue;
                }
                if (d == '[' || d == '{') depth++;
                else if (d == ']' || d == '}')
                {
                    depth--;
                    if (depth == 0)
                    {
                        closed = true;
                        return j + 1;
                    }
                }
                j++;
            }
            closed = false;
            return limit;
        }
        int k = i;
        while (k < limit && !IsDelimiter(s[k])) k++;
        if (k == i) k++; // a lone closing bracket or colon: step over it
        closed = k < limit || !textEndsHere;
        return k;
    }

    /// <summary>The values of the array at <paramref name="start"/>..<paramref name="end"/>, each as a span; an element
    /// running into a cut end is marked incomplete.</summary>
    public static void ReadArray(string s, int start, int end, bool complete, List<Member> elements)
    {
        int i = start + 1;
        int limit = complete ? end - 1 : end;
        while (true)
        {
            i = SkipSpace(s, i, limit);
            if (i >= limit) return;
            if (s[i] == ',')
            {
                i++;
                continue;
            }
            int e = ValueEnd(s, i, limit, textEndsHere: !complete, out bool closed);
            elements.Add(new Member(null, i, e, closed));
            i = e;
        }
    }

    /// <summary>
    /// The text of the JSON string at <paramref name="start"/>..<paramref name="end"/> (quotes included, or a string
    /// cut before its closing quote), or null when the span is not a string. Escapes are undone; an unpaired
    /// surrogate or a broken escape becomes U+FFFD and sets <paramref name="lossy"/>; <paramref name="cut"/> is set
    /// when the closing quote is missing.
    /// </summary>
    public static string ReadString(string s, int start, int end, out bool lossy, out bool cut)
    {
        lossy = false;
        cut = false;
        if (start >= end || s[start] != '"')
        {
            cut = false;
            return null;
        }
        var sb = new StringBuilder(end - start);
        int i = start + 1;
        while (true)
        {
            if (i >= end)
            {
                cut = true;
                break;
            }
            char c = s[i];
            if (c == '"') break;
            if (c != '\\')
            {
                if (char.IsSurrogate(c))
                {
                    // A pair as it stands in the text is fine; half a pair is not a character.
                    if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[i + 1]);
                        i += 2;
                        continue;
                    }
                    sb.Append('\uFFFD');
                    lossy = true;
                    i++;
                    continue;
                }
                sb.Append(c);
                i++;
                continue;
            }
            if (i + 1 >= end)
            {
                cut = true;
                break;
            }
            char e = s[i + 1];
            switch (e)
            {
                case '"': sb.Append('"'); i += 2; continue;
                case '\\': sb.Append('\\'); i += 2; continue;
                case '/': sb.Append('/'); i += 2; continue;
                case 'b': sb.Append('\b'); i += 2; continue;
                case 'f': sb.Append('\f'); i += 2; continue;
                case 'n': sb.Append('\n'); i += 2; continue;
                case 'r': sb.Append('\r'); i += 2; continue;
                case 't': sb.Append('\t'); i += 2; continue;
                case 'u':
                    if (i + 6 > end)
                    {
                        cut = true;
                        i = end;
                        continue;
                    }
                    if (!TryHex(s, i + 2, out int unit))
                    {
                        sb.Append('\uFFFD');
                        lossy = true;
                        i += 2;
                        continue;
                    }
                    i += 6;
                    char u = (char)unit;
                    if (char.IsHighSurrogate(u))
                    {
                        if (i + 6 <= end && s[i] == '\\' && s[i + 1] == 'u' && TryHex(s, i + 2, out int low) && char.IsLowSurrogate((char)low))
                        {
                            sb.Append(u).Append((char)low);
                            i += 6;
                        }
                        else if (i + 6 > end && i < end && s[i] == '\\')
                        {
                            // The pair's second half was cut off: drop the first half with it.
                            cut = true;
                            i = end;
                        }
                        else
                        {
                            sb.Append('\uFFFD');
                            lossy = true;
                        }
                        continue;
                    }
                    if (char.IsLowSurrogate(u))
                    {
                        sb.Append('\uFFFD');
                        lossy = true;
                        continue;
                    }
                    sb.Append(u);
                    continue;
                default:
                    sb.Append('\uFFFD');
                    lossy = true;
                    i += 2;
                    continue;
            }
        }
        return sb.ToString();
    }

    /// <summary>A JSON number at the span (strict JSON grammar: no '+', no leading zeros, no NaN), as a double;
    /// magnitudes beyond a double's range come back infinite.</summary>
    public static bool TryReadNumber(string s, int start, int end, out double value)
    {
        value = 0;
        int i = start;
        if (i < end && s[i] == '-') i++;
        if (i >= end) return false;
        if (s[i] == '0') i++;
        else if (s[i] >= '1' && s[i] <= '9') while (i < end && char.IsAsciiDigit(s[i])) i++;
        else return false;
        if (i < end && s[i] == '.')
        {
            i++;
            int digits = i;
            while (i < end && char.IsAsciiDigit(s[i])) i++;
            if (i == digits) return false;
        }
        if (i < end && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < end && (s[i] == '+' || s[i] == '-')) i++;
            int digits = i;
            while (i < end && char.IsAsciiDigit(s[i])) i++;
            if (i == digits) return false;
        }
        if (i != end) return false;
        return double.TryParse(s.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A JSON number converted to an integer of [<paramref name="min"/>, <paramref name="max"/>]: fractions
    /// cut toward zero, anything beyond the range clamped to it.</summary>
    public static int ClampToInt(double value, int min, int max)
    {
        if (double.IsNaN(value)) return min;
        double t = Math.Truncate(value);
        if (t <= min) return min;
        if (t >= max) return max;
        return (int)t;
    }

    public static bool TryReadBool(string s, int start, int end, out bool value)
    {
        var span = s.AsSpan(start, end - start);
        value = span.SequenceEqual("true");
        return value || span.SequenceEqual("false");
    }

    private static int StringEnd(string s, int i, int limit, out bool closed)
    {
        int j = i + 1;
        while (j < limit)
        {
            char c = s[j];
            if (c == '\\') j += 2;
            else if (c == '"')
            {
                closed = true;
                return j + 1;
            }
            else j++;
        }
        closed = false;
        return limit;
    }

    /// <summary>Steps over text that is not a member, up to the next comma or closing brace.</summary>
    private static int SkipJunk(string s, int i, int limit)
    {
        while (i < limit && s[i] != ',' && s[i] != '}')
        {
            i = ValueEnd(s, i, limit, textEndsHere: false, out _);
            i = SkipSpace(s, i, limit);
        }
        return i;
    }

    private static bool IsDelimiter(char c) => c is ',' or '}' or ']' or ':' or '"' or '[' or '{' or ' ' or '\t' or '\n' or '\r';

    private static int SkipSpace(string s, int i, int limit)
    {
        while (i < limit && s[i] is ' ' or '\t' or '\n' or '\r') i++;
        return i;
    }

    private static bool TryHex(string s, int i, out int value)
    {
        value = 0;
        for (int k = 0; k < 4; k++)
        {
            int d = HexDigit(s[i + k]);
            if (d < 0) return false;
            value = value * 16 + d;
        }
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static string Printable(char c) => char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString();
}
