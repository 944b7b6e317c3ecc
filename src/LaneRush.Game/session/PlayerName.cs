using System.Globalization;
using System.Text;

namespace LaneRush.Game;

/// <summary>What a player name may be: at most <see cref="MaxLength"/> printable characters, so it always fits
/// the matchmaking nameplate and the stored profile text stays clean.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    /// <summary>The name as typed with everything unprintable taken out and cut to <see cref="MaxLength"/>
    /// characters; null when nothing but spaces (or nothing at all) is left.</summary>
    public static string Clean(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return null;
        var sb = new StringBuilder(Math.Min(typed.Length, MaxLength));
        int kept = 0;
        for (int i = 0; i < typed.Length && kept < MaxLength; i++)
        {
            char c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (Printable(CharUnicodeInfo.GetUnicodeCategory(typed, i))) { sb.Append(c).Append(typed[i + 1]); kept++; }
                i++;
                continue;
            }
            if (Printable(CharUnicodeInfo.GetUnicodeCategory(c))) { sb.Append(c); kept++; }
        }
        var name = sb.ToString();
        return string.IsNullOrWhiteSpace(name) ? null : name;
    }

    private static bool Printable(UnicodeCategory category) => category is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.PrivateUse);
}
