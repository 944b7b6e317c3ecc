using System.Globalization;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A levels file's own progress, kept under a store key of its own beside the profile: <c>{"current_level":N}</c>,
/// the level index reached, as the profile keeps the built-in course's.
/// </summary>
public static class CourseProgress
{
    public static string Write(int level) => string.Create(CultureInfo.InvariantCulture, $"{{\"current_level\":{level}}}");

    /// <summary>The stored level index; 0 when nothing is stored, and 0 with an error in the log when what is stored
    /// cannot be read (it is rewritten at the next save; the profile itself is not touched).</summary>
    public static int Read(string text, string key)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("current_level", out var v)
                && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int level) && level >= 0)
                return level;
        }
        catch (JsonException) { }
        DebugLog.Error($"profile: the progress of the levels file under \"{key}\" could not be read; starting that file at its first level");
        return 0;
    }
}
