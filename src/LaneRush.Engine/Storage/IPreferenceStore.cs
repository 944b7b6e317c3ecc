namespace LaneRush.Engine;

/// <summary>A persistent key-value store of strings.</summary>
public interface IPreferenceStore
{
    /// <summary>The <see cref="Trouble"/> of every store while a save fails (the change is kept and tried again).</summary>
    public const string SaveFailedTrouble = "Progress could not be saved. The game keeps trying.";

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    string GetString(string key, string fallback);
    void SetString(string key, string value);
    /// <summary>Stores two values in one save: a stop leaves both on disk or neither.</summary>
    void SetStrings(string key, string value, string otherKey, string otherValue);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Where the store keeps its file, or null for one that lives in memory.</summary>
    string FolderPath { get; }
    /// <summary>A short sentence for the player while changes are not reaching the disk, else null. The same
    /// trouble gives the same string instance, so a watcher can tell new trouble by reference.</summary>
    string Trouble { get; }
    /// <summary>Writes again what a failed save left only in memory; true when nothing is left unsaved.</summary>
    bool RetrySave();
}
