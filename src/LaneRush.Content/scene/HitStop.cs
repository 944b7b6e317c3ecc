using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A short hit-stop: game time almost halts for a moment so a blow lands, then runs on. The one owner of the
/// clock's time scale; counts down on unscaled time. Left out under reduced motion.
/// </summary>
public sealed class HitStop : Behaviour
{
    public const float Scale = 0.06f;
    public const float Length = 0.12f;

    private float _left;

    public void Trigger(float seconds = Length)
    {
        if (MotionComfort.reduced) return;
        _left = MathF.Max(_left, seconds);
        World.Clock.TimeScale = Scale;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0) return;
        _left -= World.Clock.UnscaledDeltaTime;
        if (_left <= 0) World.Clock.TimeScale = 1f;
    }

    protected override void OnDisable()
    {
        _left = 0;
        World.Clock.TimeScale = 1f;
    }
}
