using System.Text;
using System.Text.Json;

namespace LaneRush.Game;

/// <summary>
/// Reads a stored profile leniently: every key that can be read is kept, keys that are missing, of
/// the wrong type or cut off by a truncated text take their defaults, and the skin flags are padded
/// or cut to the number of skins. Reports what it had to repair, so the caller can keep the original.
/// </summary>
internal static class ProfileReader
{
    public sealed class Result
    {
        public DataManager.UserData Data;
        /// <summary>Empty when the text was a complete, well-formed profile.</summary>
        public readonly List<string> Repairs = new();
    }

    public static Result Read(string text)
    {
        var result = new Result { Data = new DataManager.UserData() };
        var seen = new HashSet<string>();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("the text is not a JSON object");
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) break;
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("expected a key");
                string key = reader.GetString();
                if (!reader.Read()) throw new JsonException("the text ends inside a value");
                if (ReadField(ref reader, key, result)) seen.Add(key);
                else if (IsKnown(key)) result.Repairs.Add($"{key} has the wrong type");
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the text ends early");
        }
        catch (JsonException e)
        {
            result.Repairs.Add("the text is not complete JSON (" + e.Message.Split('.')[0] + ")");
        }

        foreach (var key in Keys)
            if (!seen.Contains(key)) result.Repairs.Add($"{key} is missing");

        var d = result.Data;
        d.name ??= DataManager.UserData.DefaultName;
        if (d.skin_unlocked == null) d.skin_unlocked = DataManager.UserData.DefaultUnlocks();
        else if (d.skin_unlocked.Length != DataManager.SkinCount)
        {
            result.Repairs.Add($"skin_unlocked has {d.skin_unlocked.Length} flags instead of {DataManager.SkinCount}");
            var flags = DataManager.UserData.DefaultUnlocks();
            for (int i = 0; i < flags.Length; i++) flags[i] = false;
            Array.Copy(d.skin_unlocked, flags, Math.Min(flags.Length, d.skin_unlocked.Length));
            d.skin_unlocked = flags;
        }
        if (d.coins_count < 0)
        {
            result.Repairs.Add($"coins_count was negative ({d.coins_count})");
            d.coins_count = 0;
        }
        return result;
    }

    private static readonly string[] Keys = { "name", "coins_count", "current_level", "current_skin", "skin_unlocked", "sound_on", "vibration_on" };

    private static bool IsKnown(string key) => Array.IndexOf(Keys, key) >= 0;

    /// <summary>Reads the value under <paramref name="key"/> into the record; false (value skipped) when it has the wrong type.</summary>
    private static bool ReadField(ref Utf8JsonReader reader, string key, Result result)
    {
        var d = result.Data;
        switch (key)
        {
            case "name" when reader.TokenType == JsonTokenType.String: d.name = reader.GetString(); return true;
            case "coins_count" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var c): d.coins_count = c; return true;
            case "current_level" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var l): d.current_level = l; return true;
            case "current_skin" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var s): d.current_skin = s; return true;
            case "sound_on" when IsBool(reader.TokenType): d.sound_on = reader.GetBoolean(); return true;
            case "vibration_on" when IsBool(reader.TokenType): d.vibration_on = reader.GetBoolean(); return true;
            case "skin_unlocked" when reader.TokenType == JsonTokenType.StartArray:
                var flags = new List<bool>();
                bool clean = true;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (IsBool(reader.TokenType)) flags.Add(reader.GetBoolean());
                    else { flags.Add(false); clean = false; reader.Skip(); }
                }
                if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("the text ends inside skin_unlocked");
                d.skin_unlocked = flags.ToArray();
                if (!clean) result.Repairs.Add("skin_unlocked holds values that are not true or false");
                return true;
            default:
                reader.Skip();
                return false;
        }
    }

    private static bool IsBool(JsonTokenType t) => t == JsonTokenType.True || t == JsonTokenType.False;
}
