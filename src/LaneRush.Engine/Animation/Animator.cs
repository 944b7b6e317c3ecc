namespace LaneRush.Engine;

/// <summary>One state of an animator: a looping or one-shot pose as a function of time, with events.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, Action<Animator, float> sample, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Poses the animator's object at a time in seconds within the state.</summary>
    public Action<Animator, float> Sample { get; }
    /// <summary>(normalised time in [0, 1], operation) called on the animator's object's components as the time passes.</summary>
    public IReadOnlyList<(float At, string Operation)> Events { get; init; } = Array.Empty<(float, string)>();
}

/// <summary>The states of an animator and the rule that picks a state from its parameters.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();

    public AnimatorController(string defaultState) => DefaultState = defaultState;

    public string DefaultState { get; }
    /// <summary>The state the parameters call for, or null to stay in the current one.</summary>
    public Func<Animator, string> Select { get; init; }

    public AnimatorController Add(AnimatorState state)
    {
        _states[state.Name] = state;
        return this;
    }

    public AnimatorState Get(string name) => name != null && _states.TryGetValue(name, out var s) ? s : null;
}

/// <summary>
/// Plays the states of a controller on its object, driven by integer parameters ("State", "Dance").
/// Disabled, it leaves the pose as it is (a ragdoll takes over).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _integers = new();
    private float _time;

    public AnimatorController Controller { get; set; }
    public AnimatorState Current { get; private set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds since the current state began (wraps for looping states).</summary>
    public float StateTime => _time;
    public float NormalizedTime => Current == null ? 0 : _time / Current.Length;
    /// <summary>Seconds since the state last changed, not wrapped; poses use it to blend in.</summary>
    public float TimeInState { get; private set; }

    public void SetInteger(string name, int value) => _integers[name] = value;
    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Back to how it was built: no state yet (the next advance enters the default one), no
    /// parameters set, the clock at zero.</summary>
    public void Restart()
    {
        Current = null;
        _time = 0;
        TimeInState = 0;
        _integers.Clear();
    }

    /// <summary>Jumps to <paramref name="state"/> at <paramref name="normalizedTime"/> (0..1 of its length) and poses at once.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = Controller?.Get(state);
        if (s == null)
        {
            DebugLog.Warning($"animator of '{SceneObject.Name}' has no state '{state}'");
            return;
        }
        Current = s;
        TimeInState = 0;
        _time = s.Length * (s.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f));
        s.Sample?.Invoke(this, _time);
    }

    protected internal override void OnAdvance(float dt)
    {
        if (Controller == null) return;
        var wanted = Controller.Select?.Invoke(this);
        if (Current == null) wanted ??= Controller.DefaultState;
        if (wanted != null && (Current == null || wanted != Current.Name))
        {
            var next = Controller.Get(wanted);
            if (next != null) { Current = next; _time = 0; TimeInState = 0; }
        }
        var s = Current;
        if (s == null) return;
        float before = _time;
        _time += dt * Speed;
        TimeInState += dt * Speed;
        FireEvents(s, before, MathF.Min(_time, s.Length));
        if (_time >= s.Length)
        {
            if (s.Loop)
            {
                _time %= s.Length;
                FireEvents(s, -1, _time);
            }
            else _time = s.Length;
        }
        s.Sample?.Invoke(this, _time);
    }

    private void FireEvents(AnimatorState s, float from, float to) =>
        AnimationEvents.FireBetween(SceneObject, s.Events, s.Length, from, to);
}
