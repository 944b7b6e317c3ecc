using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A go signal for a hazard going back and forth. Its cycle starts leaving the first end: the trip
/// there, the rest at the second end, the trip back, the rest at the first end. A rest's progress is
/// not in the hazard's state, so the gate counts it from the moment it sees the hazard stop.
/// </summary>
public sealed class ShuttleGate : BotGate
{
    public TranslateObstacle shuttle;
    private float _rest;

    protected override void OnUpdate()
    {
        if (shuttle != null) _rest = shuttle.working ? 0 : _rest + World.Clock.DeltaTime;
        base.OnUpdate();
    }

    protected override float CycleTime()
    {
        if (shuttle == null || shuttle.speed <= 0) return 0;
        float trip = 1f / shuttle.speed, wait = shuttle.wait_time;
        float place = Math.Clamp(shuttle.counter, 0f, 1f);
        if (shuttle.working)
            return shuttle.way > 0 ? place * trip : trip + wait + (1 - place) * trip;
        // Resting: way already points at the next trip.
        return shuttle.way < 0 ? trip + Math.Min(_rest, wait) : 2 * trip + wait + Math.Min(_rest, wait);
    }
}
