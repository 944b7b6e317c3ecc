using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A short, decaying shake of the camera's lens (a child of the camera's pose): a jolt sideways and up with a
/// little roll, strongest at once and gone within <see cref="Duration"/> seconds. Counts down on unscaled
/// time, so a hit-stop does not freeze it. Left out under reduced motion.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float Duration = 0.4f;

    private float _strength;
    private float _left;
    private float _phase;

    public float Strength => _strength * Envelope;
    private float Envelope => _left <= 0 ? 0f : (_left / Duration) * (_left / Duration);

    /// <summary>Starts a shake of <paramref name="strength"/> world units, unless a stronger one is still running.</summary>
    public void Kick(float strength)
    {
        if (MotionComfort.reduced || strength < Strength) return;
        _strength = strength;
        _left = Duration;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0)
        {
            if (Transform.LocalPosition != Vector3.Zero) Transform.LocalPosition = Vector3.Zero;
            if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        float dt = World.Clock.UnscaledDeltaTime;
        _left = MathF.Max(0, _left - dt);
        _phase += dt;
        float s = Strength;
        // Two unrelated frequencies per axis read as a jolt, not a wobble.
        float x = MathF.Sin(_phase * 61f) * 0.7f + MathF.Sin(_phase * 37f) * 0.3f;
        float y = MathF.Sin(_phase * 53f + 1.3f) * 0.6f + MathF.Sin(_phase * 29f) * 0.4f;
        Transform.LocalPosition = new Vector3(x * s, y * s, 0);
        Transform.LocalRotation = MathUtil.Euler(0, 0, x * s * 6f);
    }
}
