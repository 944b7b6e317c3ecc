using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LaneRush.Content;

/// <summary>
/// A level's data as one hash: its name, its bots' skill and every piece with its settings, in order (settings
/// by name, so their order in the file does not matter). Sixteen hex digits, plenty to tell levels apart.
/// Bots that leave on the start light add nothing, so levels written before bots had a start keep their hash.
/// </summary>
public static class LevelDataHash
{
    /// <summary>Raised when pieces are built differently from the same data, so records made on the old course are dropped.</summary>
    public const int CourseVersion = 1;

    /// <summary>A whole levels file as one hash, from its levels' hashes in order: the key its own progress is kept under.</summary>
    public static string OfLevels(IReadOnlyList<LevelPlan> levels)
    {
        var text = new StringBuilder();
        foreach (var level in levels) text.Append(Of(level)).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())).AsSpan(0, 8));
    }

    public static string Of(LevelPlan level)
    {
        var text = new StringBuilder();
        text.Append("v").Append(CourseVersion).Append('\n');
        text.Append(level.Name).Append('\n');
        var b = level.Bots;
        text.Append(string.Create(CultureInfo.InvariantCulture,
            $"bots {b.Perfect} {b.StopMin:R} {b.StopMax:R} {b.RunMin:R} {b.RunMax:R} {b.GoMin:R} {b.GoMax:R} {b.Misjudge:R}\n"));
        if (!b.StartsAtOnce) text.Append(string.Create(CultureInfo.InvariantCulture, $"start {b.StartMin:R} {b.StartMax:R}\n"));
        foreach (var piece in level.Pieces)
        {
            text.Append(piece.Kind);
            foreach (var kv in piece.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                text.Append(' ').Append(kv.Key).Append('=').Append(kv.Value.ToString("R", CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(digest.AsSpan(0, 8));
    }
}
