using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The back and pause keys. Escape closes the topmost panel the way its own button would: the sponsored clip
/// (skipped, so no reward), a yes/no question (answered no), the options screen, the pause card (resumed;
/// during the count before the race goes on, the card comes back),
/// the message box, the skin shop (its unlocked view continues to the shop, the shop goes back to the race),
/// then the result screens; in a race it pauses, and on the ready screen it asks whether to quit the game.
/// The pause key pauses a race or resumes it. Nothing happens while the loading overlay is up.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    public const string QuitQuestion = "Quit Lane Rush?\n\nYour progress is saved.";

    public SponsoredClipScreen clip;
    public UIMessageBox message_box;
    public LevelCompleteUI level_complete;
    public LevelFailedUI level_failed;
    public LoadingScreen loading;
    public CustomizationController shop;
    public SessionManager session;
    public ConfirmDialog question;
    public OptionsUI options;
    public LevelMap level_map;
    public PauseMenu pause;

    private Action _onEscape;
    private Action _onPause;
    private Action _quit;

    protected override void OnEnable()
    {
        _onEscape ??= close_topmost;
        _onPause ??= pause_key;
        World.Ui.EscapePressed += _onEscape;
        World.Ui.PausePressed += _onPause;
    }

    protected override void OnDisable()
    {
        World.Ui.EscapePressed -= _onEscape;
        World.Ui.PausePressed -= _onPause;
    }

    public void close_topmost()
    {
        if (clip != null && clip.IsPlaying) { clip.close(); return; }
        if (loading != null && loading.SceneObject.ActiveInHierarchy) return;
        if (question != null && question.is_open) { question.on_no(); return; }
        if (KeyRebinder.instance != null && KeyRebinder.instance.is_listening) { KeyRebinder.instance.cancel(); return; }
        if (options != null && options.is_open) { session?.close_options(); return; }
        if (level_map != null && level_map.is_open) { level_map.close(); return; }
        if (pause != null && pause.resuming) { pause.toggle_pause(); return; } // back to the card
        if (pause != null && pause.is_paused) { pause.resume(); return; }
        if (Showing(message_box)) { message_box.hide(); return; }
        if (Showing(shop))
        {
            if (shop.skin_unlocked_panel.ActiveInHierarchy) shop.show();
            else session?.go_gameplay();
            return;
        }
        if (Showing(level_complete)) { level_complete.on_close_button(); return; }
        if (Showing(level_failed)) { level_failed.on_continue(); return; }
        if (PauseMenu.in_race) { pause?.request_pause(); return; }
        if (OnReadyScreen()) ask_quit();
    }

    public void pause_key()
    {
        if (pause == null || (question != null && question.is_open) || (options != null && options.is_open)) return;
        if (clip != null && clip.IsPlaying) return;
        pause.toggle_pause();
    }

    /// <summary>The quit question; yes saves the profile and ends the game.</summary>
    public void ask_quit()
    {
        if (question == null) return;
        _quit ??= quit_game;
        DebugLog.Log("quit: asked whether to quit");
        question.ask(QuitQuestion, "QUIT", "STAY", _quit);
    }

    public void quit_game()
    {
        DataManager.instance.save_data();
        DebugLog.Log("quit: the player chose to quit");
        World.RequestQuit();
    }

    private static bool OnReadyScreen()
    {
        var g = GameplayController.instance;
        return g != null && g.game_state == GameState.READY && g.ready_panel.ActiveInHierarchy;
    }

    private static bool Showing(Behaviour panel) => panel != null && panel.SceneObject.ActiveInHierarchy;
}
