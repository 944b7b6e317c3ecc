using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Pausing a race: the game clock stops (no runner, hazard, scheduled call or animation moves) and the pause
/// card offers Resume, Options and Quit (leave the race for the ready screen, after a yes). A pause asked for
/// while a fade is under way, or while the screen is held covered for the next step, waits until the screen is
/// clear, so the card is never hidden under the fade.
/// Resuming a running race takes the card away at once and counts 3, 2, 1 over the still track first, so a
/// player paused beside a hazard sees where it is before anything moves.
/// </summary>
public class PauseMenu : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";
    public const string QuitRaceQuestion = "Quit this race?\n\nThe level waits for you\non the ready screen.";
    /// <summary>Seconds of the count before a running race goes on: one beat per number.</summary>
    public const float ResumeCountSeconds = 1.5f;
    private static readonly string[] CountTexts = { "3", "2", "1" };

    public static PauseMenu instance;

    /// <summary>The card shown while paused; its components run while paused.</summary>
    public SceneObject card;
    public ClipPlayer animation;
    public bool pause_requested;
    /// <summary>The big number of the count before the race goes on; hidden otherwise.</summary>
    public UILabel resume_count;
    public ConfirmDialog confirm;
    public AudioClip beat_sound;
    /// <summary>The count before the race goes on is running (the clock is still stopped).</summary>
    public bool resuming;

    private float _count_left;
    private System.Action _quit;

    protected override void OnCreate()
    {
        instance = this;
        card?.SetActive(false);
        resume_count?.SceneObject.SetActive(false);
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

    // A fade under way, or a screen it holds covered for the next step: the card would lie under it, unseen.
    private static bool fading => FadeScreen.instance != null && (FadeScreen.instance.timer <= 1f || FadeScreen.instance.alphaTarget == 1);

    /// <summary>Pauses now, or as soon as a fade in progress ends; nothing happens outside a race.</summary>
    public void request_pause()
    {
        if (resuming) { pause_again(); return; } // a pause asked for during the count (the window lost focus)
        if (is_paused || !in_race) return;
        pause_requested = true;
        try_pause();
    }

    protected override void OnUpdate()
    {
        if (pause_requested) try_pause();
        if (resuming) count_down(World.Clock.UnscaledDeltaTime);
    }

    private void count_down(float dt)
    {
        _count_left -= dt;
        if (_count_left <= 0f) { go_on(); return; }
        if (resume_count == null) return;
        float beat = ResumeCountSeconds / CountTexts.Length;
        int i = Math.Clamp(CountTexts.Length - 1 - (int)(_count_left / beat), 0, CountTexts.Length - 1);
        if (!ReferenceEquals(resume_count.Text, CountTexts[i]) && beat_sound != null) AudioController.instance?.play_fx2(beat_sound);
        resume_count.Text = CountTexts[i];
        float u = 1f - (_count_left - (CountTexts.Length - 1 - i) * beat) / beat; // 0 to 1 through the beat
        float scale = 1f + 0.5f * (1f - u) * (1f - u);
        resume_count.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private void try_pause()
    {
        if (!in_race) { pause_requested = false; return; }
        if (fading) return;
        pause_requested = false;
        World.Clock.Paused = true;
        end_count();
        if (animation != null && animation.IsPlayingClip(CloseClip)) animation.Stop();
        card?.SetActive(true);
        GlobalCanvas.instance?.coverScreen(false);
        DebugLog.Log("pause: the race is paused");
    }

    /// <summary>The pause key: pauses a race, or resumes a paused one.</summary>
    public void toggle_pause()
    {
        if (resuming) { pause_again(); return; }
        if (is_paused) resume();
        else request_pause();
    }

    /// <summary>Resume: a running race counts down over the clear track first; before the run starts
    /// (matchmaking, the countdown) it goes on at once.</summary>
    public void resume()
    {
        pause_requested = false;
        if (!is_paused || resuming) return;
        var g = GameplayController.instance;
        if (g == null || g.game_state != GameState.GO) { resume_now(); return; }
        hide_card_now();
        resuming = true;
        _count_left = ResumeCountSeconds;
        if (resume_count != null) { resume_count.Text = ""; resume_count.SceneObject.SetActive(true); }
        count_down(0f);
        DebugLog.Log("pause: counting down to go on");
    }

    /// <summary>Pausing during the count brings the card back.</summary>
    private void pause_again()
    {
        end_count();
        card?.SetActive(true);
        DebugLog.Log("pause: the race is paused");
    }

    private void go_on()
    {
        end_count();
        World.Clock.Paused = false;
        DebugLog.Log("pause: the race goes on");
    }

    private void end_count()
    {
        resuming = false;
        resume_count?.SceneObject.SetActive(false);
    }

    /// <summary>Unpauses with no count (leaving the race, or before the run starts).</summary>
    private void resume_now()
    {
        pause_requested = false;
        end_count();
        if (!is_paused) return;
        World.Clock.Paused = false;
        close_card();
        DebugLog.Log("pause: the race goes on");
    }

    private void hide_card_now()
    {
        if (animation != null && animation.IsPlayingClip(CloseClip)) animation.Stop();
        GlobalCanvas.instance?.coverScreen(false);
        card?.SetActive(false);
    }

    public void on_button_resume() => resume();

    public void on_button_options() => OptionsUI.instance?.show();

    /// <summary>The pause card's quit button: asks first, as quitting the game does.</summary>
    public void on_button_quit()
    {
        if (confirm == null) { quit_race(); return; }
        _quit ??= quit_race;
        confirm.ask(QuitRaceQuestion, "QUIT", "STAY", _quit);
    }

    /// <summary>Leaves the race for the ready screen; the level waits there to be raced again.</summary>
    public void quit_race()
    {
        OptionsUI.instance?.hide();
        resume_now();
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
