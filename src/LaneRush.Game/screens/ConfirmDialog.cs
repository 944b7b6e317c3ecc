using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A question with a yes and a no button over everything else on its canvas (quit the game, reset the
/// progress). Either answer closes it with "Fadeout_canvas_fast" while the screen blocker swallows touches;
/// yes then runs the action it was asked with.</summary>
public class ConfirmDialog : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";

    public UILabel question;
    public UILabel yes_caption;
    public UILabel no_caption;
    public ClipPlayer animation;

    private System.Action _onYes;

    public bool is_open => SceneObject.ActiveSelf && !(animation != null && animation.IsPlayingClip(CloseClip));

    public void ask(string text, string yes, string no, System.Action on_yes)
    {
        question.Text = text ?? "";
        if (yes_caption != null) yes_caption.Text = yes;
        if (no_caption != null) no_caption.Text = no;
        _onYes = on_yes;
        if (animation != null && animation.IsPlayingClip(CloseClip))
        {
            animation.Stop();
            GlobalCanvas.instance?.coverScreen(false);
        }
        SceneObject.SetActive(true);
    }

    public void on_yes()
    {
        if (!is_open) return;
        var action = _onYes;
        _onYes = null;
        close();
        action?.Invoke();
    }

    public void on_no()
    {
        if (!is_open) return;
        _onYes = null;
        close();
    }

    private void close()
    {
        if (animation == null) { SceneObject.SetActive(false); return; }
        GlobalCanvas.instance?.coverScreen(true);
        animation.Play(CloseClip);
    }

    public void fadeout_ended()
    {
        GlobalCanvas.instance?.coverScreen(false);
        SceneObject.SetActive(false);
    }
}
