namespace LaneRush.Content;

/// <summary>
/// A go signal on a clock of its own, for a spot with no hazard where wary bots look before going on:
/// its table is open all round, so a bot that stopped there sets off again at the next blink.
/// </summary>
public sealed class TimerGate : BotGate
{
    private float _time;

    protected override void OnUpdate()
    {
        _time = (_time + World.Clock.DeltaTime) % MathF.Max(period, 1e-3f);
        base.OnUpdate();
    }

    protected override float CycleTime() => _time;
}
