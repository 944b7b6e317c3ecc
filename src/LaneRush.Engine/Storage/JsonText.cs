using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>JSON of plain records: public fields by name, in declaration order, compact.</summary>
public static class JsonText
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> on text that is not a T.</summary>
    public static T Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
