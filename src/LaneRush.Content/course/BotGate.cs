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
/// Bots answer the signal late, as people do: each open stretch switches the zone on only after a lag drawn
/// from the level's bot skill, cut short so that a bot still sets off within every stretch (a bot that let
/// a stretch pass would stand for cycles, and its watchdog would send it on blind).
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
    public int Lane { get; internal set; }
    public string Kind { get; internal set; }
    /// <summary>The player's go light on this lane.</summary>
    public GoLight Light { get; internal set; }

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

    private int[] _openRun = Array.Empty<int>();
    private int[] _openTotal = Array.Empty<int>();
    private BotSkill _skill;
    private bool _skillLooked;
    private float _lag = -1;

    /// <summary>Whether the bot's lag of the current open stretch has passed at cycle time <paramref name="t"/>.</summary>
    private bool LagPassed(float t, int slice, float lag)
    {
        int n = open.Length;
        if (_openRun.Length != n)
        {
            // Slices since each stretch began and each stretch's length, counted round the cycle.
            _openRun = new int[n];
            _openTotal = new int[n];
            int start = Array.IndexOf(open, false);
            if (start < 0)
            {
                Array.Fill(_openRun, n);
                Array.Fill(_openTotal, n);
            }
            else
                for (int k = 1, run = 0; k <= n; k++)
                {
                    int i = (start + k) % n;
                    run = open[i] ? run + 1 : 0;
                    _openRun[i] = run;
                    if (run > 0)
                        for (int back = 0; back < run; back++) _openTotal[((i - back) % n + n) % n] = run;
                }
        }
        float sliceTime = period / n;
        if (_openRun[slice] == 0) return false;
        float openFor = (_openRun[slice] - 1) * sliceTime + (t - slice * sliceTime);
        float latest = MathF.Max(0, _openTotal[slice] * sliceTime - LatestGoRoom);
        return openFor >= MathF.Min(lag, latest);
    }

    /// <summary>The least a lagging bot leaves of an open stretch: it still sets off inside it.</summary>
    private const float LatestGoRoom = 0.2f;

    protected override void OnUpdate()
    {
        // A piece built outside a level build has not been settled: its table is waited for here.
        if (open.Length == 0 && Table != null) open = Table.Result;
        if (zone == null || open.Length == 0 || period <= 0) return;
        float t = CycleNow();
        int slice = Math.Min((int)(t / period * open.Length), open.Length - 1);
        bool on = open[slice];
        if (!_skillLooked)
        {
            _skillLooked = true;
            _skill = SceneObject.GetComponentInParent<BotSkill>();
        }
        if (_skill != null && _skill.go_max > 0)
        {
            if (!on) _lag = -1;
            else
            {
                if (_lag < 0) _lag = World.Random.Range(_skill.go_min, _skill.go_max);
                on = LagPassed(t, slice, _lag);
            }
        }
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
