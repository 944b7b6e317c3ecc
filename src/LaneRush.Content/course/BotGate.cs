using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A go signal for waiting bots that follows a hazard's own motion: its run zone is switched on at
/// the moments of the hazard's cycle from which a runner starting out from the waiting place gets
/// through untouched, and off otherwise, so switching it on reaches every waiting sensor at once.
/// Subclasses read where in its cycle the hazard is from the hazard's own state.
/// While open the zone blinks off briefly now and then: a bot whose stop came due just after it met
/// the zone stands inside it, and only a fresh contact tells it to go.
/// The zone is switched on frames but its contacts are read only at physics steps, and some frames
/// run no step: each state is kept until a step has seen it, or an open moment one frame long can
/// fall between steps in every cycle and the bots wait for ever.
/// </summary>
public abstract class BotGate : Behaviour
{
    public Collider zone;
    /// <summary>Length of the hazard's cycle in seconds.</summary>
    public float period;
    /// <summary>Whether to signal go, per equal slice of the cycle.</summary>
    public bool[] open = Array.Empty<bool>();
    /// <summary>The crossing problem <see cref="open"/> answers.</summary>
    public BotCrossing.Crossing Crossing { get; internal set; }
    /// <summary><see cref="open"/> while it is being worked out; <see cref="BotCrossing.Settle"/> waits for it.</summary>
    internal Task<bool[]> Table { get; set; }
    internal int Lane { get; set; }
    internal string Kind { get; set; }

    /// <summary>Seconds into the hazard's cycle, 0 to <see cref="period"/>.</summary>
    protected abstract float CycleTime();

    /// <summary>Seconds into the hazard's cycle now, in [0, <see cref="period"/>).</summary>
    public float CycleNow()
    {
        if (period <= 0) return 0;
        float t = CycleTime() % period;
        return t < 0 ? t + period : t;
    }

    private LevelElement _piece;
    /// <summary>The piece whose coordinates <see cref="Crossing"/> is given in.</summary>
    public LevelElement Piece => _piece ??= SceneObject.GetComponentInParent<LevelElement>();

    /// <summary>Seconds between blinks while open.</summary>
    public float blink_every = 0.15f;
    private float _openFor;
    /// <summary>The physics clock when the zone last changed; the next change waits for a later step.</summary>
    private double _changedAtStep = double.NegativeInfinity;

    protected override void OnUpdate()
    {
        // A piece built outside a level build has not been settled: its table is waited for here.
        if (open.Length == 0 && Table != null) open = Table.Result;
        if (zone == null || open.Length == 0 || period <= 0) return;
        float t = CycleNow();
        int slice = Math.Min((int)(t / period * open.Length), open.Length - 1);
        bool on = open[slice];
        if (on)
        {
            _openFor += World.Clock.DeltaTime;
            // Off for longer than a physics step, so the contact really ends and begins again.
            float off = 1.5f * World.Clock.FixedDeltaTime;
            if (_openFor >= blink_every + off) _openFor = 0;
            else if (_openFor >= blink_every) on = false;
        }
        else _openFor = 0;
        if (zone.Enabled == on || World.Clock.FixedTime <= _changedAtStep) return;
        zone.Enabled = on;
        _changedAtStep = World.Clock.FixedTime;
    }
}
