using System.Text.Json;

namespace LaneRush.Content;

/// <summary>
/// Reads the level data: {"levels": [{"name": ..., "pieces": [{"kind": ..., setting: number, ...}]}]}.
/// The shipped file is embedded in this assembly.
/// </summary>
public static class LevelFile
{
    public const string ResourceName = "LaneRush.Content.levels.json";

    public static string ReadShipped()
    {
        using var stream = typeof(LevelFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new LevelDataException($"the level data resource '{ResourceName}' is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses the whole file; a file that cannot be read as level data throws with the place of the fault.</summary>
    public static List<LevelPlan> Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? ""); }
        catch (JsonException e) { throw new LevelDataException("level data is not valid JSON: " + e.Message); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array)
                throw new LevelDataException("level data has no \"levels\" array");
            var result = new List<LevelPlan>();
            int number = 0;
            foreach (var level in levels.EnumerateArray())
            {
                number++;
                string name = level.ValueKind == JsonValueKind.Object && level.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString() : $"Level {number}";
                if (level.ValueKind != JsonValueKind.Object || !level.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
                    throw new LevelDataException($"level {number} '{name}': no \"pieces\" array");
                var parsedPieces = new List<PieceSettings>();
                int index = 0;
                foreach (var piece in pieces.EnumerateArray())
                {
                    index++;
                    parsedPieces.Add(ParsePiece(piece, $"level {number} '{name}', piece {index}"));
                }
                result.Add(new LevelPlan(name, parsedPieces));
            }
            return result;
        }
    }

    private static PieceSettings ParsePiece(JsonElement piece, string where)
    {
        if (piece.ValueKind != JsonValueKind.Object || !piece.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String)
            throw new LevelDataException($"{where}: a piece needs a \"kind\" name");
        var values = new Dictionary<string, float>();
        foreach (var p in piece.EnumerateObject())
        {
            if (p.Name == "kind") continue;
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var v) || !float.IsFinite(v))
                throw new LevelDataException($"{where} ({kind.GetString()}): setting '{p.Name}' must be a number");
            values[p.Name] = v;
        }
        return new PieceSettings(kind.GetString(), values);
    }
}
