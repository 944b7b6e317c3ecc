namespace LaneRush.Engine;

/// <summary>A store that forgets everything when the process ends; for tests and headless checks.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new();
    private bool _unsaved;

    public string FolderPath => null;
    public int WriteCount { get; private set; }
    /// <summary>While true every write fails, as a full disk would: the change stays in memory, unsaved.</summary>
    public bool FailWrites { get; set; }
    public string Trouble { get; private set; }
    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        Write();
    }

    public void SetStrings(string key, string value, string otherKey, string otherValue)
    {
        _values[key] = value ?? "";
        _values[otherKey] = otherValue ?? "";
        Write();
    }

    public bool RetrySave()
    {
        if (_unsaved) Write();
        return !_unsaved;
    }

    private void Write()
    {
        if (FailWrites)
        {
            _unsaved = true;
            Trouble = IPreferenceStore.SaveFailedTrouble;
            return;
        }
        WriteCount++;
        _unsaved = false;
        Trouble = null;
    }
}
