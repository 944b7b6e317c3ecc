using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>A go signal for an animation-driven hazard: the cycle is the animator's looping state.</summary>
public sealed class AnimatorGate : BotGate
{
    public Animator animator;

    protected override float CycleTime() => animator == null ? 0 : animator.StateTime;
}
