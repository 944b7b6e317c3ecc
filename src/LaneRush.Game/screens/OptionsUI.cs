using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The options screen, in tabs: sound and vibration switches read from the profile each time it opens and
/// stored at once on every tap, the edge-smoothing switch (a window preference, applied at the next start),
/// the progress reset behind a confirmation, and the settings kept beside the profile (volumes, comfort,
/// text size, keys), each row reading its value anew whenever the screen opens. It opens at once and closes
/// with "Fadeout_canvas_fast" while the screen blocker swallows touches.
/// </summary>
public class OptionsUI : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";
    public const string ResetQuestion = "Reset your progress?\n\nYou will start again from level 1.\nThis cannot be undone.";

    public static OptionsUI instance;

    public ToggleUI toggle_sound;
    public ToggleUI toggle_vibration;
    public ClipPlayer animation;
    public ToggleUI toggle_msaa;
    public UILabel msaa_note;
    public ConfirmDialog confirm;
    public UILabel reset_note;
    /// <summary>The tab bar; the screen opens on the tab it was left on.</summary>
    public UITabManager tabs;

    private readonly List<Action> _refreshers = new();

    /// <summary>Adds what a row does to show its stored value; it runs whenever the screen opens.</summary>
    public void add_refresh(Action refresh)
    {
        if (refresh != null) _refreshers.Add(refresh);
    }

    /// <summary>Switches to tab <paramref name="i"/> (its button, or Left and Right).</summary>
    public void show_tab(int i) => tabs?.onTabButton(i);

    public int tab_index => tabs?.index ?? 0;

    protected override void OnCreate()
    {
        instance = this;
        if (toggle_msaa != null) toggle_msaa.changed = msaa_changed;
    }

    public bool is_open => SceneObject.ActiveSelf && !is_closing;

    public bool is_closing => animation != null && animation.IsPlayingClip(CloseClip);

    public void show()
    {
        var data = DataManager.instance.user_data;
        toggle_sound.set(data.sound_on);
        toggle_vibration.set(data.vibration_on);
        if (toggle_msaa != null)
        {
            var msaa = GraphicsPreferences.ReadMsaa(DataManager.store);
            toggle_msaa.set(msaa ?? World.WindowEdgeSmoothing == true);
            if (msaa_note != null) msaa_note.Text = GraphicsPreferences.MsaaNote(msaa, World.WindowEdgeSmoothing);
        }
        if (reset_note != null) reset_note.Text = "";
        for (int i = 0; i < _refreshers.Count; i++) _refreshers[i]();
        if (is_closing)
        {
            // Opened again while closing: stay open (the clip's end would hide it) and free the screen.
            animation.Stop();
            GlobalCanvas.instance?.coverScreen(false);
        }
        SceneObject.SetActive(true);
        tabs?.show();
    }

    protected override void OnEnable() => World.Ui.KeyPressed += OnKey;

    protected override void OnDisable() => World.Ui.KeyPressed -= OnKey;

    /// <summary>Left and Right step through the tabs.</summary>
    private void OnKey(UiKey key)
    {
        if (tabs == null || !is_open || World.Ui.FocusedField != null) return;
        int n = tabs.UIViews.Length;
        if (n == 0) return;
        if (key == UiKey.Left) show_tab((tabs.index + n - 1) % n);
        else if (key == UiKey.Right) show_tab((tabs.index + 1) % n);
    }

    public void hide()
    {
        if (!SceneObject.ActiveSelf || is_closing) return;
        GlobalCanvas.instance?.coverScreen(true);
        animation.Play(CloseClip);
    }

    /// <summary>The end event of the closing clip.</summary>
    public void fadeout_ended()
    {
        GlobalCanvas.instance?.coverScreen(false);
        SceneObject.SetActive(false);
    }

    public void toggle_changed()
    {
        DataManager.instance.set_sound_vibration(toggle_sound.is_on, toggle_vibration.is_on);
        DebugLog.Log($"options: sound {(toggle_sound.is_on ? "on" : "off")}, vibration {(toggle_vibration.is_on ? "on" : "off")}");
        // Sounds already playing stop too, so switching sound off is heard at once.
        if (!toggle_sound.is_on) AudioController.instance?.stop_all();
    }

    public void msaa_changed()
    {
        GraphicsPreferences.WriteMsaa(DataManager.store, toggle_msaa.is_on);
        if (msaa_note != null) msaa_note.Text = GraphicsPreferences.MsaaNote(toggle_msaa.is_on, World.WindowEdgeSmoothing);
    }

    /// <summary>Bound to the reset button: asks first, since a reset cannot be undone.</summary>
    public void on_reset_request()
    {
        if (confirm == null) { on_reset_button(); return; }
        confirm.ask(ResetQuestion, "RESET", "CANCEL", on_reset_button);
    }

    /// <summary>Puts the stored level back to the first one. The gameplay forgets the level it holds in memory
    /// too, so the next READY loads the first level and a later clear cannot write the old index back.</summary>
    public void on_reset_button()
    {
        DataManager.instance.user_data.current_level = 0;
        DataManager.instance.save_data();
        GameplayController.instance?.forget_level_progress();
        if (reset_note != null) reset_note.Text = "Progress reset: the next race is level 1.";
        DebugLog.Log("options: level progress reset to the first level");
    }
}
