using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Reading a record the game keeps beside the profile under a key of its own (best times, recorded runs,
/// stats): a bounded JSON object, read leniently. Anything that cannot be read is logged and kept under
/// "KEY_unreadable" for a look later, and the caller goes on with what could be read, never stopping the start.
/// </summary>
public static class StoredRecord
{
    /// <summary>The object stored under <paramref name="key"/>, or null when absent, too long or unreadable.</summary>
    public static JsonElement? Read(IPreferenceStore store, string key, int maxChars)
    {
        if (store == null) return null;
        string text;
        try
        {
            if (!store.HasKey(key)) return null;
            text = store.GetString(key, "");
        }
        catch (Exception e)
        {
            DebugLog.Error($"{key}: could not be read from the store ({e.Message}); starting it afresh");
            return null;
        }
        if (text.Length > maxChars)
        {
            Keep(store, key, text, $"it is {text.Length} characters long, more than the {maxChars} it may hold");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Keep(store, key, text, "it is not a JSON object");
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Keep(store, key, text, "it is not valid JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>A whole number from 0 up to <paramref name="max"/>, or null (logged once by the caller's count).</summary>
    public static int? Count(JsonElement e, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v) || v < 0 || v > max) return null;
        return (int)v;
    }

    public static void Write(IPreferenceStore store, string key, string json)
    {
        try { store?.SetString(key, json); }
        catch (Exception e) { DebugLog.Error($"{key}: could not be saved ({e.Message})"); }
    }

    private static void Keep(IPreferenceStore store, string key, string text, string why)
    {
        DebugLog.Error($"{key}: the stored record could not be read ({why}); kept it as \"{key}_unreadable\" and started afresh");
        try { store.SetString(key + "_unreadable", text.Length > 65536 ? text[..65536] : text); }
        catch (Exception) { /* the store's own trouble notice tells the player */ }
    }
}
