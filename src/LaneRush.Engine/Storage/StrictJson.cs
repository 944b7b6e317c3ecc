using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// The strict test a stored text must pass before it may be rewritten without a backup: JSON as the standard
/// has it (no raw control characters in strings, no comments or trailing commas), no key twice in an object,
/// and, against what would be written back, the same values (numbers as written, not converted).
/// </summary>
public static class StrictJson
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    /// <summary>Null when <paramref name="text"/> is strict JSON without duplicate keys, else what a strict reader says.</summary>
    public static string Problem(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text ?? "", Strict);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    /// <summary>Whether two strict JSON texts hold the same value: objects member for member (in any order), arrays
    /// element for element, strings by what they say, numbers and words as written. False when either is not strict JSON.</summary>
    public static bool SameValue(string a, string b)
    {
        try
        {
            using var x = JsonDocument.Parse(a ?? "", Strict);
            using var y = JsonDocument.Parse(b ?? "", Strict);
            return Same(x.RootElement, y.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Half a character ("\ud800") is no string: the value cannot come back as it was.
            return false;
        }
    }

    private static bool Same(JsonElement x, JsonElement y)
    {
        if (x.ValueKind != y.ValueKind) return false;
        switch (x.ValueKind)
        {
            case JsonValueKind.Object:
                int count = 0;
                foreach (var p in x.EnumerateObject())
                {
                    count++;
                    if (!y.TryGetProperty(p.Name, out var other) || !Same(p.Value, other)) return false;
                }
                foreach (var _ in y.EnumerateObject()) count--;
                return count == 0;
            case JsonValueKind.Array:
                if (x.GetArrayLength() != y.GetArrayLength()) return false;
                for (int i = 0; i < x.GetArrayLength(); i++)
                    if (!Same(x[i], y[i])) return false;
                return true;
            case JsonValueKind.String:
                return x.ValueEquals(y.GetString());
            case JsonValueKind.Number:
                return x.GetRawText() == y.GetRawText();
            default:
                return true;
        }
    }
}
