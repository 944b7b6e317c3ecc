/*
 * Drives the overlay's opacity from one shared timer. StartFade resets the timer, the end points
 * and the callback; OnUpdate then blends the opacity frame by frame and schedules doCallback.
 * OnCreate takes the tint from the background and covers the screen, and OnStart uncovers it. Once
 * the timer is past 1, updates do nothing until another fade starts.
 */
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The full-screen fade overlay: a fade-in covers the screen and runs its callback 0.1 s after full cover;
/// a fade-out uncovers it and runs its callback 0.1 s after half opacity, when it also stops catching touches.
/// </summary>
public class FadeScreen : Behaviour
{
    public const float CallbackDelay = 0.1f;

    public static FadeScreen instance;

    public UIImage background;
    /// <summary>
    /// A rate, not a duration: it multiplies the frame time, so 2 ends a fade in half a second.
    /// </summary>
    public float fadeTime = 1f;
    public int alphaTarget;
    public int alphaOrigin;
    public System.Action callBack;
    public Rgba imageColor;
    public float timer = 1f;
    public bool callbackDone;

    protected override void OnCreate()
    {
        instance = this;
        imageColor = background.Color;
        setFull();
        timer = 1f;
    }

    protected override void OnStart() => fadeOut();

    public void fadeIn(System.Action cb)
    {
        DebugLog.Log("fadein");
        StartFade(cb, 1, 0);
    }

    public void fadeOut(System.Action cb) => StartFade(cb, 0, 1);

    public void fadeOut() => fadeOut((System.Action)null);

    public void fadeOut(float delay) => Invoke(nameof(fadeOut), delay);

    /// <summary>
    /// The blend starts at origin whatever the current opacity, so a fade begun midway through
    /// another jumps there first.
    /// </summary>
    private void StartFade(System.Action cb, int target, int origin)
    {
        background.RaycastTarget = true;
        callbackDone = false;
        callBack = cb;
        alphaTarget = target;
        alphaOrigin = origin;
        timer = 0f;
        background.Enabled = true;
    }

    public void setFull() => SetAlpha(1f);

    public void setClear()
    {
        SetAlpha(0f);
        background.Enabled = false;
    }

    /// <summary>
    /// Lands exactly on the target, since the last step may carry the timer past 1; a clear overlay
    /// is also disabled.
    /// </summary>
    public void snap()
    {
        if (alphaTarget != 0) setFull();
        else setClear();
    }

    public void setIgnoreRaycast(bool ignore) => background.RaycastTarget = !ignore;

    public void doCallback()
    {
        callbackDone = true;
        callBack?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (timer > 1f) return;
        timer += World.Clock.DeltaTime * fadeTime;
        float alpha = alphaOrigin + (alphaTarget - alphaOrigin) * timer;
        SetAlpha(alpha);
        if (timer >= 1f) snap();
        if (alphaTarget == 1)
        {
            if (timer >= 1f && !callbackDone)
            {
                callbackDone = true;
                Invoke(nameof(doCallback), CallbackDelay);
            }
        }
        else if (alpha <= 0.5f && !callbackDone)
        {
            // Set before the delay runs out, so later frames below half opacity don't schedule the
            // callback again.
            callbackDone = true;
            background.RaycastTarget = false;
            Invoke(nameof(doCallback), CallbackDelay);
        }
    }

    private void SetAlpha(float alpha)
    {
        imageColor = imageColor.WithAlpha(alpha);
        background.Color = imageColor;
    }
}
