using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// Preferences kept as one JSON object of strings in <c>prefs.json</c>. Every change rewrites the file
/// atomically (temporary file, flush to disk, rename, flush the folder), so a crash never leaves half a
/// file; inside <see cref="DeferSaves"/> the changes are written together when it ends. The store never destroys what it could not read:
/// <list type="bullet">
/// <item>a damaged file is read as far as it goes and its exact bytes are backed up first;</item>
/// <item>what is not a regular file of at most <see cref="MaxFileBytes"/> is moved aside unread;</item>
/// <item>when the file cannot be read at all (permission, IO error, time limit), or its backup cannot be
/// made, nothing is written over it this run, and <see cref="Trouble"/> tells the player.</item>
/// </list>
/// A save that fails keeps the change in memory; the next change or <see cref="RetrySave"/> tries again.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string TemporaryFileName = FileName + ".tmp";
    /// <summary>A real preferences file is under a kilobyte; anything past this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const string ReadFailedTrouble = "Your profile could not be read, so progress is not saved this run.";
    public const string ReadOnlyTrouble = "This profile folder is read-only, so progress is not saved this run.";
    public const string BackupFailedTrouble = "Your damaged profile could not be backed up, so progress is not saved this run.";

    private readonly Dictionary<string, string> _values = new();
    private readonly StoreDisk _disk;
    private bool _savesOff;
    private bool _unsaved;
    private int _deferring;
    private bool _deferred;

    /// <param name="readOnly">A folder the player chose knowing the game cannot write in it: the profile is read,
    /// nothing is ever written, and <see cref="Trouble"/> says so.</param>
    public FilePreferenceStore(string folder, bool readOnly = false) : this(folder, new StoreDisk(), readOnly) { }

    internal FilePreferenceStore(string folder, StoreDisk disk, bool readOnly = false)
    {
        _disk = disk;
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        if (readOnly)
        {
            TurnSavesOff(ReadOnlyTrouble);
            Load();
            DebugLog.Log($"preferences: {FolderPath} is read-only; playing from {FileName} and saving nothing this run");
            return;
        }
        Directory.CreateDirectory(FolderPath);
        RemoveLeftoverTemporary();
        Load();
    }

    public string FolderPath { get; }
    public string FilePath { get; }
    public string Trouble { get; private set; }
    /// <summary>False when this run must not write over the file (it could not be read or backed up).</summary>
    public bool SavesAllowed => !_savesOff;

    /// <summary>Where <see cref="DefaultFolder"/> is, as the help and the log tell it.</summary>
    public const string DefaultFolderDescription = "$XDG_DATA_HOME/lanerush, else ~/.local/share/lanerush";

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

    public void SetStrings(string key, string value, string otherKey, string otherValue)
    {
        _values[key] = value ?? "";
        _values[otherKey] = otherValue ?? "";
        Write();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    /// <summary>
    /// Until the returned scope ends, changes are kept and then written in one save, whole: a frame's saves (a
    /// race's end records its level, take, times and stats one after another) reach the disk together at the
    /// frame's end, each in the state of the last, and never half of them. Scopes nest; the outermost one writes.
    /// </summary>
    public SaveDeferral DeferSaves()
    {
        _deferring++;
        return new SaveDeferral(this);
    }

    public readonly struct SaveDeferral : IDisposable
    {
        private readonly FilePreferenceStore _store;
        internal SaveDeferral(FilePreferenceStore store) => _store = store;
        public void Dispose() => _store?.EndDeferral();
    }

    private void EndDeferral()
    {
        if (_deferring == 0 || --_deferring > 0 || !_deferred) return;
        _deferred = false;
        Write();
    }

    public bool RetrySave()
    {
        if (_unsaved && !_savesOff) Write();
        return !_unsaved;
    }

    /// <summary>
    /// A temporary file left by a save that never reached its rename is removed, never used: the rename is
    /// the moment a save completes, so the store itself is always the last completed save, while the
    /// temporary file may be cut short, or after a power cut hold blocks that never reached the disk.
    /// </summary>
    private void RemoveLeftoverTemporary()
    {
        var tmp = Path.Combine(FolderPath, TemporaryFileName);
        try
        {
            if (!_disk.Exists(tmp)) return;
            _disk.Delete(tmp);
            DebugLog.Warning($"preferences: removed {tmp}, left by a save that did not finish; {FileName} holds the last completed save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"preferences: could not remove the leftover {tmp} ({e.Message}); the next save replaces it");
        }
    }

    private void Load()
    {
        FileNodeKind kind;
        long size;
        byte[] bytes;
        try
        {
            kind = _disk.Probe(FilePath, out size);
            if (kind == FileNodeKind.Missing) return;
            if (kind != FileNodeKind.Regular || size > MaxFileBytes)
            {
                string what = kind switch
                {
                    FileNodeKind.Directory => "is a folder, not a file",
                    FileNodeKind.Other => "is not a regular file (a pipe, a device or a socket)",
                    _ => $"is {size} bytes, far more than a preferences file holds",
                };
                SetAside(what);
                return;
            }
            bytes = ReadWithTimeLimit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            TurnSavesOff(ReadFailedTrouble);
            DebugLog.Error($"preferences: cannot read {FilePath} ({e.Message}); the game runs on defaults and saves nothing this run, so the file stays as it is");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            SetAside($"is more than {MaxFileBytes} bytes, far more than a preferences file holds");
            return;
        }
        if (bytes.Length == 0)
        {
            DebugLog.Warning($"preferences: {FilePath} was empty; starting with no preferences");
            return;
        }

        var read = PreferenceFileText.Read(bytes);
        foreach (var (k, v) in read.Values) _values[k] = v;
        if (read.Damage == null) return;

        string kept;
        try
        {
            kept = _disk.Backup(FolderPath, FileName + ".unreadable", "", bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavesOff(BackupFailedTrouble);
            DebugLog.Error($"preferences: {FilePath} is damaged ({read.Damage}) and its backup could not be written ({e.Message}); " +
                           "playing on what could be read and saving nothing this run, so the file stays as it is");
            return;
        }
        string recovered = read.Kept.Count == 0 ? "nothing could be read from it" : "kept " + string.Join(", ", read.Kept);
        DebugLog.Error($"preferences: {FilePath} is damaged ({read.Damage}); its bytes are backed up in {kept}; {recovered}");
    }

    private byte[] ReadWithTimeLimit()
    {
        var reading = Task.Factory.StartNew(() => _disk.Read(FilePath, MaxFileBytes), TaskCreationOptions.LongRunning);
        try
        {
            if (!reading.Wait(_disk.ReadTimeLimit))
                throw new TimeoutException($"the read took longer than {_disk.ReadTimeLimit.TotalSeconds:0.##} s");
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException)
        {
            throw e.InnerException;
        }
        return reading.Result;
    }

    /// <summary>Moves what stands where the file should be out of the way, unread, so saves can go on.</summary>
    private void SetAside(string what)
    {
        try
        {
            var aside = _disk.MoveAside(FilePath);
            DebugLog.Error($"preferences: {FilePath} {what}; moved it to {aside} and started with no preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavesOff(BackupFailedTrouble);
            DebugLog.Error($"preferences: {FilePath} {what}, and it could not be moved aside ({e.Message}); saving nothing this run");
        }
    }

    private void TurnSavesOff(string trouble)
    {
        _savesOff = true;
        Trouble = trouble;
    }

    /// <summary>Temporary file flushed to disk, renamed over the file, folder flushed: at every moment the file is
    /// either the old save or the new one, whole.</summary>
    private void WriteAtomically(byte[] bytes)
    {
        var tmp = Path.Combine(FolderPath, TemporaryFileName);
        try
        {
            _disk.WriteFlushed(tmp, bytes);
            _disk.Replace(tmp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (_disk.Exists(tmp)) _disk.Delete(tmp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Removed at the next start.
            }
            throw;
        }
        _disk.FlushFolder(FolderPath);
    }

    private void Write()
    {
        _unsaved = true;
        if (_savesOff) return;
        if (_deferring > 0)
        {
            _deferred = true;
            return;
        }
        try
        {
            WriteAtomically(PreferenceJson.Bytes(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Trouble == null)
                DebugLog.Error($"preferences: could not save {FilePath} ({e.Message}); the change is kept in memory and saved again later");
            Trouble = IPreferenceStore.SaveFailedTrouble;
            return;
        }
        _unsaved = false;
        if (Trouble != null)
        {
            Trouble = null;
            DebugLog.Log($"preferences: saved {FilePath} again");
        }
    }
}
