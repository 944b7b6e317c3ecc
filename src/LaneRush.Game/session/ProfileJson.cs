using System.Text.Json.Serialization;

namespace LaneRush.Game;

/// <summary>
/// The profile record's JSON, written by code made at build time rather than worked out by reflection: a new
/// profile is saved while the scene builds, and the reflection's first use cost some 50-100 ms there. The same
/// text as <see cref="LaneRush.Engine.JsonText"/> writes.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(DataManager.UserData))]
internal sealed partial class ProfileJson : JsonSerializerContext
{
    public static string Serialize(DataManager.UserData data) => System.Text.Json.JsonSerializer.Serialize(data, Default.UserData);
}
