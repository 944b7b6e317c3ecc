using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// Preferences kept as one JSON object of strings in <c>prefs.json</c>. Every change rewrites the file
/// atomically (temporary file, flush to disk, rename), so a crash never leaves half a file. A file
/// that cannot be read is kept aside as <c>prefs.json.unreadable-&lt;time&gt;</c> and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    // The file is for this game and curious players, never a web page: keep quotes and accents readable.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private readonly Dictionary<string, string> _values = new();

    public FilePreferenceStore(string folder)
    {
        FolderPath = Path.GetFullPath(folder);
        Directory.CreateDirectory(FolderPath);
        FilePath = Path.Combine(FolderPath, FileName);
        Load();
    }

    public string FolderPath { get; }
    public string FilePath { get; }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/lanerush, else ~/.local/share/lanerush.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lanerush");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "lanerush");
    }

    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        Write();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"preferences: cannot read {FilePath} ({e.Message}); starting with none this run");
            return;
        }
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (values == null) throw new JsonException("the file holds null");
            foreach (var (k, v) in values) _values[k] = v ?? "";
        }
        catch (JsonException e)
        {
            var aside = KeepAside(text);
            DebugLog.Error($"preferences: {FilePath} is not a readable preferences file ({e.Message}); kept it as {aside} and started empty");
        }
    }

    private string KeepAside(string text)
    {
        var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        try { File.WriteAllText(aside, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be copied: " + e.Message + ")"; }
        return aside;
    }

    private void Write()
    {
        var tmp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, WriteOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"preferences: could not save {FilePath} ({e.Message}); the change is kept in memory");
        }
    }
}
