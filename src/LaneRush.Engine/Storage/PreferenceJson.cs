using System.Text.Json;
using System.Text.Json.Serialization;

namespace LaneRush.Engine;

/// <summary>
/// The preference file's JSON, written by code made at build time rather than worked out by reflection, whose first
/// use cost a new profile's first save some 30-100 ms before the game's first frame. Indented, and quotes and
/// accents kept readable: the file is for this game and curious players, never a web page.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferenceJson : JsonSerializerContext
{
    private static readonly PreferenceJson File = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public static byte[] Bytes(Dictionary<string, string> values) => JsonSerializer.SerializeToUtf8Bytes(values, File.DictionaryStringString);
}
