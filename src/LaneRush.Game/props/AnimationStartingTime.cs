using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Starts its object's looping "playanim" state at a set phase whenever the object is enabled, so
/// identical hazards run out of step and restart at their phase each time the level is shown.
/// </summary>
public class AnimationStartingTime : Behaviour
{
    public const string StateName = "playanim";

    /// <summary>Fraction of the clip (0 to 1) at which it starts.</summary>
    public float start_time;
    /// <summary>When absent, the animator of the same object is taken on first use.</summary>
    public Animator animator;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        animator?.Play(StateName, start_time);
    }
}
