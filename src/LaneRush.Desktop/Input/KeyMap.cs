using LaneRush.Game;
using Raylib_cs;

namespace LaneRush.Desktop.Input;

/// <summary>
/// The player's bindings in the window's own key and button codes: the stored names turned into raylib's, looked
/// up again only when a binding changes. A name raylib does not know (never from the options, perhaps from a
/// hand-edited file) falls back to the default binding.
/// </summary>
public sealed class KeyMap
{
    private GameSettings _seen;
    private int _version = -1;

    public KeyboardKey RunKey { get; private set; } = KeyboardKey.Space;
    public KeyboardKey PauseKey { get; private set; } = KeyboardKey.P;
    public GamepadButton RunButton { get; private set; } = GamepadButton.RightFaceDown;
    public GamepadButton PauseButton { get; private set; } = GamepadButton.MiddleRight;

    /// <summary>Follows <paramref name="settings"/>; cheap when nothing changed.</summary>
    public void Follow(GameSettings settings)
    {
        if (ReferenceEquals(settings, _seen) && settings.version == _version) return;
        _seen = settings;
        _version = settings.version;
        RunKey = Key(settings.run_key, KeyboardKey.Space);
        PauseKey = Key(settings.pause_key, KeyboardKey.P);
        RunButton = Button(settings.run_button, GamepadButton.RightFaceDown);
        PauseButton = Button(settings.pause_button, GamepadButton.MiddleRight);
    }

    public static KeyboardKey Key(string name, KeyboardKey fallback) =>
        name != null && Enum.TryParse<KeyboardKey>(name, out var k) && Enum.IsDefined(k) && k != KeyboardKey.Null ? k : fallback;

    public static GamepadButton Button(string name, GamepadButton fallback) =>
        name != null && Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b) && b != GamepadButton.Unknown ? b : fallback;

    /// <summary>The stored name of a raylib key, for the options' rebinding (null for one that cannot be bound).</summary>
    public static string NameOf(KeyboardKey key)
    {
        string name = key.ToString();
        return BindableKeys.IsKey(name) || Array.IndexOf(BindableKeys.Reserved, name) >= 0 ? name : null;
    }

    public static string NameOf(GamepadButton button)
    {
        string name = button.ToString();
        return BindableKeys.IsButton(name) ? name : null;
    }
}
