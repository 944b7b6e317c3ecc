using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The player's settings beyond the profile record: the sound mix, comfort and access options and the key
/// bindings, each under a preference key of its own beside "user_data" (the record itself never changes).
/// Read once from the profile's store and written at once on every change. A stored value that is damaged
/// or out of range is read as its default, with a log line naming the key, and is left in the store as it
/// was until the player changes that setting.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "volume_master";
    public const string MusicVolumeKey = "volume_music";
    public const string EffectsVolumeKey = "volume_effects";
    public const string ReducedMotionKey = "reduced_motion";
    public const string ColourSafeKey = "colour_safe";
    public const string TextSizeKey = "text_size";
    public const string RunKeyKey = "key_run";
    public const string PauseKeyKey = "key_pause";
    public const string RunButtonKey = "pad_run";
    public const string PauseButtonKey = "pad_pause";
    public const string ToggleRunKey = "toggle_run";

    public const int DefaultMasterVolume = 100;
    public const int DefaultMusicVolume = 60;
    public const int DefaultEffectsVolume = 100;
    public const int VolumeStep = 10;
    /// <summary>The text sizes offered, in percent of the designed size.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    private static GameSettings _instance;

    private readonly IPreferenceStore _store;

    /// <summary>The settings of the store the profile lives in, read when first asked for and again whenever
    /// the profile's store has been changed (a test's fresh profile). Where no profile store is open (the level
    /// check), the defaults, kept in memory only: asking never opens the player's profile folder.</summary>
    public static GameSettings instance
    {
        get
        {
            var store = DataManager.opened_store;
            if (_instance == null || !ReferenceEquals(_instance._store, store)) _instance = new GameSettings(store);
            return _instance;
        }
    }

    public GameSettings(IPreferenceStore store)
    {
        _store = store;
        _master_volume = ReadVolume(MasterVolumeKey, DefaultMasterVolume);
        _music_volume = ReadVolume(MusicVolumeKey, DefaultMusicVolume);
        _effects_volume = ReadVolume(EffectsVolumeKey, DefaultEffectsVolume);
        _reduced_motion = ReadFlag(ReducedMotionKey);
        _colour_safe = ReadFlag(ColourSafeKey);
        _text_size = ReadTextSize();
        _toggle_run = ReadFlag(ToggleRunKey);
        _run_key = ReadName(RunKeyKey, BindableKeys.DefaultRunKey, BindableKeys.IsKey);
        _pause_key = ReadName(PauseKeyKey, BindableKeys.DefaultPauseKey, BindableKeys.IsKey);
        if (pause_key == run_key) _pause_key = Fallback(PauseKeyKey, run_key, "is the run key too", DefaultFor(run_key, BindableKeys.DefaultPauseKey, BindableKeys.DefaultRunKey));
        _run_button = ReadName(RunButtonKey, BindableKeys.DefaultRunButton, BindableKeys.IsButton);
        _pause_button = ReadName(PauseButtonKey, BindableKeys.DefaultPauseButton, BindableKeys.IsButton);
        if (pause_button == run_button) _pause_button = Fallback(PauseButtonKey, run_button, "is the run button too", DefaultFor(run_button, BindableKeys.DefaultPauseButton, BindableKeys.DefaultRunButton));
    }

    /// <summary>0 to 100 each; what is heard is master × music or master × effects.</summary>
    public int master_volume => _master_volume;
    private int _master_volume;
    public int music_volume => _music_volume;
    private int _music_volume;
    public int effects_volume => _effects_volume;
    private int _effects_volume;
    /// <summary>No camera shake, hit-stop or flash; confetti and rays calmer.</summary>
    public bool reduced_motion => _reduced_motion;
    private bool _reduced_motion;
    /// <summary>Hazard reach and safe lines told by pattern and shape as well as colour.</summary>
    public bool colour_safe => _colour_safe;
    private bool _colour_safe;
    /// <summary>100, 125 or 150 (percent).</summary>
    public int text_size => _text_size;
    private int _text_size;
    /// <summary>A tap starts running and the next tap stops, instead of holding.</summary>
    public bool toggle_run => _toggle_run;
    private bool _toggle_run;
    public string run_key => _run_key;
    private string _run_key;
    public string pause_key => _pause_key;
    private string _pause_key;
    public string run_button => _run_button;
    private string _run_button;
    public string pause_button => _pause_button;
    private string _pause_button;

    /// <summary>Raised after any setting changed, so what shows it can follow at once.</summary>
    public event Action changed;

    /// <summary>Counts the changes made through this instance: a label that shows a setting compares it each frame.</summary>
    public int version => _version;
    private int _version;

    public float music_gain => master_volume * music_volume / 10000f;
    public float effects_gain => master_volume * effects_volume / 10000f;
    public float text_scale => text_size / 100f;

    /// <summary>The run key's on-screen name ("SPACE").</summary>
    public string run_key_caption => BindableKeys.KeyCaption(run_key);
    public string pause_key_caption => BindableKeys.KeyCaption(pause_key);
    public string run_button_caption => BindableKeys.ButtonCaption(run_button);
    public string pause_button_caption => BindableKeys.ButtonCaption(pause_button);

    public void change_master_volume(int v) => SetVolume(MasterVolumeKey, v, x => _master_volume = x);
    public void change_music_volume(int v) => SetVolume(MusicVolumeKey, v, x => _music_volume = x);
    public void change_effects_volume(int v) => SetVolume(EffectsVolumeKey, v, x => _effects_volume = x);

    public void change_reduced_motion(bool on) { _reduced_motion = on; WriteFlag(ReducedMotionKey, on); }
    public void change_colour_safe(bool on) { _colour_safe = on; WriteFlag(ColourSafeKey, on); }
    public void change_toggle_run(bool on) { _toggle_run = on; WriteFlag(ToggleRunKey, on); }

    /// <summary>One of <see cref="TextSizes"/>; any other value is refused.</summary>
    public bool change_text_size(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0) return false;
        _text_size = percent;
        Write(TextSizeKey, percent.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The next text size after the current one, round to the first.</summary>
    public void cycle_text_size()
    {
        int i = Array.IndexOf(TextSizes, text_size);
        change_text_size(TextSizes[(i + 1) % TextSizes.Length]);
    }

    /// <summary>Binds the run key; refused (false, nothing changes) when the key is not bindable or is the pause key.</summary>
    public bool bind_run_key(string name) => Bind(RunKeyKey, name, pause_key, BindableKeys.IsKey, v => _run_key = v);

    public bool bind_pause_key(string name) => Bind(PauseKeyKey, name, run_key, BindableKeys.IsKey, v => _pause_key = v);

    public bool bind_run_button(string name) => Bind(RunButtonKey, name, pause_button, BindableKeys.IsButton, v => _run_button = v);

    public bool bind_pause_button(string name) => Bind(PauseButtonKey, name, run_button, BindableKeys.IsButton, v => _pause_button = v);

    /// <summary>Why a key cannot be bound where <paramref name="other"/> is the other binding, or null when it can.</summary>
    public static string RefusalFor(string name, string other, bool isKey)
    {
        if (name == null) return "That key is not known.";
        if (Array.IndexOf(BindableKeys.Reserved, name) >= 0) return "That key moves through the menus.";
        if (!(isKey ? BindableKeys.IsKey(name) : BindableKeys.IsButton(name))) return "That key cannot be used.";
        if (name == other) return "That key is already taken.";
        return null;
    }

    private bool Bind(string key, string name, string other, Func<string, bool> valid, Action<string> apply)
    {
        if (RefusalFor(name, other, valid == BindableKeys.IsKey) != null)
        {
            DebugLog.Log($"settings: \"{name}\" not bound to {key}: {RefusalFor(name, other, valid == BindableKeys.IsKey)}");
            return false;
        }
        apply(name);
        Write(key, name);
        return true;
    }

    private void SetVolume(string key, int v, Action<int> apply)
    {
        v = Math.Clamp(v, 0, 100);
        apply(v);
        Write(key, v.ToString(CultureInfo.InvariantCulture));
    }

    private void WriteFlag(string key, bool on) => Write(key, on ? "1" : "0");

    private void Write(string key, string value)
    {
        _store?.SetString(key, value);
        _version++;
        changed?.Invoke();
    }

    private string Stored(string key) => _store != null && _store.HasKey(key) ? _store.GetString(key, null) : null;

    private int ReadVolume(string key, int fallback)
    {
        string s = Stored(key);
        if (s == null) return fallback;
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 0 && v <= 100) return v;
        Odd(key, s, "a whole number from 0 to 100", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool ReadFlag(string key)
    {
        string s = Stored(key);
        if (s == null || s == "0") return false;
        if (s == "1") return true;
        Odd(key, s, "\"1\" or \"0\"", "off");
        return false;
    }

    private int ReadTextSize()
    {
        string s = Stored(TextSizeKey);
        if (s == null) return TextSizes[0];
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && Array.IndexOf(TextSizes, v) >= 0) return v;
        Odd(TextSizeKey, s, "100, 125 or 150", "100");
        return TextSizes[0];
    }

    private string ReadName(string key, string fallback, Func<string, bool> valid)
    {
        string s = Stored(key);
        if (s == null) return fallback;
        if (valid(s) && Array.IndexOf(BindableKeys.Reserved, s) < 0) return s;
        Odd(key, s, "a key that can be bound", fallback);
        return fallback;
    }

    /// <summary>The default of a binding, or the other binding's default when the clash is with that.</summary>
    private static string DefaultFor(string taken, string preferred, string alternative) => taken == preferred ? alternative : preferred;

    private static string Fallback(string key, string value, string why, string fallback)
    {
        DebugLog.Warning($"settings: \"{key}\" {why} (\"{value}\"); using \"{fallback}\"");
        return fallback;
    }

    private static void Odd(string key, string value, string expected, string fallback)
    {
        string shown = value.Length > 40 ? value.Substring(0, 40) + "..." : value;
        DebugLog.Warning($"settings: \"{key}\" should be {expected}, not \"{shown}\"; using {fallback}");
    }
}
