using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The course coin's two clips: a steady spin, and a hop with a shrink whose end hides the coin.</summary>
public static class CoinClips
{
    private static readonly Vector3 Size = new(0.6f, 0.08f, 0.6f);

    public static readonly AnimationClip Idle = new(CoinController.IdleClip, 1.2f, (o, t) =>
    {
        o.Transform.LocalRotation = MathUtil.Euler(90, t / 1.2f * 360f, 0);
        o.Transform.LocalPosition = new Vector3(0, 0.08f * MathF.Sin(t / 1.2f * MathF.Tau), 0);
        o.Transform.LocalScale = Size;
    }, loop: true);

    public static readonly AnimationClip PickedUp = new(CoinController.PickedClip, 0.35f, (o, t) =>
    {
        float k = t / 0.35f;
        o.Transform.LocalRotation = MathUtil.Euler(90, k * 720f, 0);
        o.Transform.LocalPosition = new Vector3(0, 1.2f * k, 0);
        o.Transform.LocalScale = Size * (1f - 0.8f * k);
    })
    { EndEvent = nameof(CoinController.on_anim_picked_up_ended) };
}
