using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The course coin's two clips: a steady spin, and a pop whose end hides the coin.</summary>
public static class CoinClips
{
    private static readonly Vector3 Size = new(0.6f, 0.08f, 0.6f);

    public static readonly AnimationClip Idle = new(CoinController.IdleClip, 1.2f, (o, t) =>
    {
        o.Transform.LocalRotation = MathUtil.Euler(90, t / 1.2f * 360f, 0);
        o.Transform.LocalPosition = new Vector3(0, 0.08f * MathF.Sin(t / 1.2f * MathF.Tau), 0);
        o.Transform.LocalScale = Size;
    }, loop: true);

    /// <summary>A pop where the coin was: it swells quickly, spins, and shrinks away just above its place, clear of the runner's head.</summary>
    public static readonly AnimationClip PickedUp = new(CoinController.PickedClip, 0.35f, (o, t) =>
    {
        float k = Math.Clamp(t / 0.35f, 0f, 1f);
        float swell = k < 0.35f ? 1f + 0.8f * (k / 0.35f) : 1.8f * (1f - (k - 0.35f) / 0.65f);
        o.Transform.LocalRotation = MathUtil.Euler(90, k * 540f, 0);
        o.Transform.LocalPosition = new Vector3(0, 0.35f * k, 0);
        o.Transform.LocalScale = Size * MathF.Max(0f, swell);
    })
    { EndEvent = nameof(CoinController.on_anim_picked_up_ended) };
}
