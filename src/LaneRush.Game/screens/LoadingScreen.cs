using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The loading overlay shown while a rewarded video is fetched or a bought skin is prepared.</summary>
public class LoadingScreen : Behaviour
{
    public const string CloseClip = "Fadeout_canvas_fast";

    public static LoadingScreen instance;

    public ClipPlayer anim;

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    public void show()
    {
        CancelClosing();
        SceneObject.SetActive(true);
    }

    // Shown again while still closing: the closing clip's end would hide the fresh overlay, so drop it and
    // put the pose back to its start.
    private void CancelClosing()
    {
        if (anim == null || !anim.IsPlayingClip(CloseClip)) return;
        anim.Play(CloseClip);
        anim.Stop();
    }

    public void hide()
    {
        // A hidden overlay has nothing to close (and an inactive player would never reach the clip's end).
        if (!SceneObject.ActiveInHierarchy) return;
        anim.Play(CloseClip);
    }

    public void fadeout_ended() => SceneObject.SetActive(false);
}
