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
/// from the level's bot skill; a lag longer than the stretch lets it pass, but never two in a row (a bot that
/// let stretches pass would stand for cycles, and its watchdog would send it on blind). And as people do, a bot
/// sometimes misjudges: with the skill's chance per shut stretch it is sent off once inside it.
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

    // Per slice: slices since its stretch (open or shut) began, and that stretch's length.
    private int[] _since = Array.Empty<int>();
    private int[] _length = Array.Empty<int>();
    private BotSkill _skill;
    private bool _skillLooked;
    private float _lag = -1;
    // A lag longer than an open stretch lets it pass, once: the next stretch is never let pass, or the bot
    // would stand for more than two cycles and its watchdog would send it on blind.
    private bool _wentThisStretch, _letOnePass;
    /// <summary>When in the current shut stretch a misjudging bot is sent off (NaN: not drawn yet; negative: never).</summary>
    private float _misjudgeAt = float.NaN;

    /// <summary>The least a lagging bot leaves of an open stretch: it still sets off inside it.</summary>
    private const float LatestGoRoom = 0.2f;
    /// <summary>How long a misjudged go signal stays on: one blink.</summary>
    private const float MisjudgeBlink = 0.1f;

    /// <summary>Lays out the open and shut stretches of <see cref="open"/>; done when the table arrives, so no
    /// frame of a race has to.</summary>
    internal void Stretches()
    {
        int n = open.Length;
        _since = new int[n];
        _length = new int[n];
        int start = 0;
        while (start < n && open[start] == open[(start + n - 1) % n]) start++;
        if (start == n)
        {
            for (int i = 0; i < n; i++) { _since[i] = i + 1; _length[i] = n; }
            return;
        }
        for (int k = 0, run = 0; k < n; k++)
        {
            int i = (start + k) % n;
            run = k > 0 && open[i] == open[(i + n - 1) % n] ? run + 1 : 1;
            _since[i] = run;
        }
        // Backwards: each slice takes the count of its stretch's last slice.
        for (int k = n - 1, length = 0; k >= 0; k--)
        {
            int i = (start + k) % n;
            length = k == n - 1 || _since[(i + 1) % n] == 1 ? _since[i] : length;
            _length[i] = length;
        }
    }

    /// <summary>The zone's state for a bot of the level's skill: an open stretch signals go only after the
    /// bot's lag (cut so it still sets off inside the stretch); now and then a misjudging bot is sent off
    /// once inside a shut stretch.</summary>
    private bool Answer(bool on, float t, int slice)
    {
        if (_since.Length != open.Length) Stretches();
        float sliceTime = period / open.Length;
        float since = (_since[slice] - 1) * sliceTime + (t - slice * sliceTime);
        float length = _length[slice] * sliceTime;
        if (on)
        {
            _misjudgeAt = float.NaN;
            if (_skill.go_max <= 0) return true;
            if (_lag < 0) _lag = World.Random.Range(_skill.go_min, _skill.go_max);
            // A gate open all round has no stretch to let pass: the lag must fit in one cycle.
            bool cut = _letOnePass || _length[slice] == open.Length;
            float lag = cut ? MathF.Min(_lag, MathF.Max(0, length - LatestGoRoom)) : _lag;
            bool go = since >= lag;
            _wentThisStretch |= go;
            return go;
        }
        if (_lag >= 0) _letOnePass = !_wentThisStretch; // an open stretch just ended
        _wentThisStretch = false;
        _lag = -1;
        if (_skill.misjudge <= 0) return false;
        if (float.IsNaN(_misjudgeAt))
            _misjudgeAt = World.Random.Value < _skill.misjudge && length > 2 * MisjudgeBlink
                ? World.Random.Range(MisjudgeBlink, length - MisjudgeBlink) : -1;
        return _misjudgeAt >= 0 && since >= _misjudgeAt && since < _misjudgeAt + MisjudgeBlink;
    }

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
        if (_skill != null) on = Answer(on, t, slice);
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
