namespace LaneRush.Engine;

/// <summary>A store that forgets everything when the process ends; for tests and headless checks.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new();

    public string FolderPath => null;
    public int WriteCount { get; private set; }
    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        WriteCount++;
    }
}
