/*
 * Turns a JsonException into a short phrase for the person editing a levels file. Describe passes
 * the exception's message through Reason, which picks a phrase by the wording it finds there, then
 * adds the position when the exception carries one. LevelFile.ParseData puts the result in its
 * LevelDataException.
 */
using System.Text.Json;

namespace LaneRush.Content;

/// <summary>What is wrong with a text that is not JSON, in plain words with its line and column, for a person
/// editing the file by hand (the reader's own text speaks of its options and buffers).</summary>
public static class JsonFault
{
    public static string Describe(JsonException e)
    {
        string what = Reason(e.Message ?? "");
        if (e.LineNumber is not long line) return what;
        return $"{what} (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})";
    }

    /// <summary>
    /// The first match wins, so narrower wordings must stay above broader ones.
    /// </summary>
    private static string Reason(string message)
    {
        if (message.Contains("does not contain any JSON tokens", StringComparison.Ordinal)) return "the file is empty";
        if (message.Contains("trailing comma", StringComparison.Ordinal)) return "a comma with nothing after it before a closing bracket";
        if (message.Contains("comments", StringComparison.OrdinalIgnoreCase)) return "a comment, which JSON does not allow";
        if (message.Contains("Expected depth to be zero", StringComparison.Ordinal)
            || message.Contains("end of data", StringComparison.OrdinalIgnoreCase)
            || message.Contains("Expected a value", StringComparison.Ordinal)) return "the text stops before every bracket is closed";
        if (message.Contains("after a value", StringComparison.Ordinal)) return "a missing comma or bracket";
        // Must come before the plain "property name" test, which this message would also match.
        if (message.Contains("after a property name", StringComparison.Ordinal)) return "a name without a colon after it";
        if (message.Contains("property name", StringComparison.Ordinal)) return "a name that is not in double quotes";
        if (message.Contains("invalid start of a value", StringComparison.Ordinal)) return "something that is not a JSON value (text needs double quotes)";
        if (message.Contains("more than one", StringComparison.OrdinalIgnoreCase) || message.Contains("additional text", StringComparison.OrdinalIgnoreCase))
            return "more text after the end of the levels";
        if (message.Contains("escape", StringComparison.OrdinalIgnoreCase)) return "a backslash that starts no valid escape";
        if (message.Contains("control character", StringComparison.OrdinalIgnoreCase) || message.Contains("end of line", StringComparison.OrdinalIgnoreCase))
            return "a line break or tab inside a text in quotes";
        // Wording that matches no test still gets a usable sentence.
        return "the text cannot be read as JSON";
    }
}
