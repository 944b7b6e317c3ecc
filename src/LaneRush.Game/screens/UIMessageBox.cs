using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A modal box over everything with one text; it closes with an animation while the screen is blocked.</summary>
public class UIMessageBox : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";

    public static UIMessageBox instance;

    public UILabel messageText;
    public ClipPlayer anim;

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    public void show(string text)
    {
        messageText.Text = text ?? "";
        if (anim != null && anim.IsPlayingClip(CloseClip))
        {
            // Shown again while closing: keep it open (the clip's end would hide it) and unblock the screen.
            anim.Play(CloseClip);
            anim.Stop();
            GlobalCanvas.instance?.coverScreen(false);
        }
        SceneObject.SetActive(true);
    }

    public void hide()
    {
        GlobalCanvas.instance?.coverScreen(true);
        anim.Play(CloseClip);
    }

    public void fadeout_ended()
    {
        GlobalCanvas.instance?.coverScreen(false);
        SceneObject.SetActive(false);
    }
}
