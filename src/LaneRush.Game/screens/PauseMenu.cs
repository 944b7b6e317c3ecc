using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Pausing a race: the game clock stops (no runner, hazard, scheduled call or animation moves) and the pause
/// card offers Resume, Options and Quit (leave the race for the ready screen). A pause asked for while a
/// fade is under way waits for it to end, so the card is never hidden under a half-drawn fade.
/// </summary>
public class PauseMenu : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";

    public static PauseMenu instance;

    /// <summary>The card shown while paused; its components run while paused.</summary>
    public SceneObject card;
    public ClipPlayer animation;
    public bool pause_requested;

    protected override void OnCreate()
    {
        instance = this;
        card?.SetActive(false);
    }

    public bool is_paused => World.Clock.Paused;

    /// <summary>A race is on: matchmaking, the countdown or the run itself.</summary>
    public static bool in_race
    {
        get
        {
            var g = GameplayController.instance;
            return g != null && g.game_state is GameState.MATCHMAKING or GameState.COUNTDOWN or GameState.GO;
        }
    }

    private static bool fading => FadeScreen.instance != null && FadeScreen.instance.timer <= 1f;

    /// <summary>Pauses now, or as soon as a fade in progress ends; nothing happens outside a race.</summary>
    public void request_pause()
    {
        if (is_paused || !in_race) return;
        pause_requested = true;
        try_pause();
    }

    protected override void OnUpdate()
    {
        if (pause_requested) try_pause();
    }

    private void try_pause()
    {
        if (!in_race) { pause_requested = false; return; }
        if (fading) return;
        pause_requested = false;
        World.Clock.Paused = true;
        if (animation != null && animation.IsPlayingClip(CloseClip)) animation.Stop();
        card?.SetActive(true);
        GlobalCanvas.instance?.coverScreen(false);
        DebugLog.Log("pause: the race is paused");
    }

    /// <summary>The pause key: pauses a race, or resumes a paused one.</summary>
    public void toggle_pause()
    {
        if (is_paused) resume();
        else request_pause();
    }

    public void resume()
    {
        pause_requested = false;
        if (!is_paused) return;
        World.Clock.Paused = false;
        close_card();
        DebugLog.Log("pause: the race goes on");
    }

    public void on_button_resume() => resume();

    public void on_button_options() => OptionsUI.instance?.show();

    /// <summary>Leaves the race for the ready screen; the level waits there to be raced again.</summary>
    public void on_button_quit()
    {
        OptionsUI.instance?.hide();
        resume();
        GameplayController.instance?.leave_race();
    }

    private void close_card()
    {
        if (card == null || !card.ActiveSelf) return;
        if (animation == null) { card.SetActive(false); return; }
        GlobalCanvas.instance?.coverScreen(true);
        animation.Play(CloseClip);
    }

    /// <summary>The end event of the card's closing clip.</summary>
    public void fadeout_ended()
    {
        GlobalCanvas.instance?.coverScreen(false);
        card?.SetActive(false);
    }
}
