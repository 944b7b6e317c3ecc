using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The keys tab of the options: a tap on a binding's button waits for the next key (or gamepad button for
/// the gamepad's bindings), which the desktop offers through <see cref="offer"/>. A key that is already taken,
/// that the menus need or that cannot be used is refused with a note, and the old binding stays; Escape
/// (the back key) cancels the wait.
/// </summary>
public class KeyRebinder : Behaviour
{
    public enum Binding { NONE = -1, RUN_KEY = 0, PAUSE_KEY = 1, RUN_BUTTON = 2, PAUSE_BUTTON = 3 }

    public const string Waiting = "PRESS A KEY";
    public const string WaitingButton = "PRESS A BUTTON";

    public static KeyRebinder instance;

    /// <summary>One caption per <see cref="Binding"/>, in its order.</summary>
    public UILabel[] captions = Array.Empty<UILabel>();
    public UILabel note;

    private Binding _listening = Binding.NONE;

    public Binding listening => _listening;

    /// <summary>Waiting for a keyboard key (true) or a gamepad button (false); the desktop reads it.</summary>
    public bool wants_key => _listening == Binding.RUN_KEY || _listening == Binding.PAUSE_KEY;

    public bool is_listening => _listening != Binding.NONE && IsActiveAndEnabled;

    protected override void OnCreate() => instance = this;

    protected override void OnDisable()
    {
        _listening = Binding.NONE;
        refresh();
    }

    public void listen(Binding binding)
    {
        _listening = binding;
        refresh();
        if (note != null) note.Text = wants_key ? "Press the new key. Esc cancels." : "Press the new gamepad button. B or Esc cancels.";
    }

    public void listen_run_key() => listen(Binding.RUN_KEY);
    public void listen_pause_key() => listen(Binding.PAUSE_KEY);
    public void listen_run_button() => listen(Binding.RUN_BUTTON);
    public void listen_pause_button() => listen(Binding.PAUSE_BUTTON);

    /// <summary>The key or button pressed while waiting, by its stored name. Returns whether it was bound.</summary>
    public bool offer(string name)
    {
        if (_listening == Binding.NONE) return false;
        var s = GameSettings.instance;
        var binding = _listening;
        string other = binding switch
        {
            Binding.RUN_KEY => s.pause_key,
            Binding.PAUSE_KEY => s.run_key,
            Binding.RUN_BUTTON => s.pause_button,
            _ => s.run_button,
        };
        string refusal = GameSettings.RefusalFor(name, other, wants_key);
        bool bound = refusal == null && binding switch
        {
            Binding.RUN_KEY => s.bind_run_key(name),
            Binding.PAUSE_KEY => s.bind_pause_key(name),
            Binding.RUN_BUTTON => s.bind_run_button(name),
            _ => s.bind_pause_button(name),
        };
        _listening = Binding.NONE;
        refresh();
        if (note != null) note.Text = bound ? "" : refusal ?? "That key cannot be used.";
        if (bound) DebugLog.Log($"options: {binding} bound to {name}");
        return bound;
    }

    public void cancel()
    {
        if (_listening == Binding.NONE) return;
        _listening = Binding.NONE;
        refresh();
        if (note != null) note.Text = "";
    }

    /// <summary>Shows every binding's key (or the waiting prompt on the one being changed).</summary>
    public void refresh()
    {
        var s = GameSettings.instance;
        for (int i = 0; i < captions.Length; i++)
        {
            if (captions[i] == null) continue;
            var b = (Binding)i;
            captions[i].Text = b == _listening ? (i < 2 ? Waiting : WaitingButton) : b switch
            {
                Binding.RUN_KEY => s.run_key_caption,
                Binding.PAUSE_KEY => s.pause_key_caption,
                Binding.RUN_BUTTON => s.run_button_caption,
                _ => s.pause_button_caption,
            };
        }
    }
}
