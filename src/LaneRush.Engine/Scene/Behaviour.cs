namespace LaneRush.Engine;

/// <summary>
/// Base of every component. The host calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when added (at the end of a scene or template build when added inside one);</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> each time it becomes (in)active: enabled and its object active in the hierarchy;</item>
/// <item><see cref="OnStart"/> once, before its first frame, when first enabled and active;</item>
/// <item><see cref="OnFixedUpdate"/> every fixed step of 0.02 s and <see cref="OnUpdate"/> every frame, while enabled and active, after start;</item>
/// <item>trigger and collision callbacks from the contact detection of each fixed step;</item>
/// <item><see cref="OnAdvance"/> after every frame's updates, for engine players (animators, clips, particles);</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the tick in which its object was destroyed.</item>
/// </list>
/// A frame's order is written in <see cref="World.Tick"/>.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; }
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool Created;
    internal bool Started;
    internal bool EnableNotified;
    internal int UpdateSlot = -1;
    /// <summary>Order of registration in its world, and the frame phases it has work in (<see cref="World"/>).</summary>
    internal long Serial;
    internal int Phases;
    /// <summary>The phase walks it is on now.</summary>
    internal int Listed;
    /// <summary>The phases it has nothing to do in until it says otherwise (<see cref="SetAdvanceIdle"/>).</summary>
    internal int Idle;

    /// <summary>An engine player with nothing to advance (a particle system with no particles, not playing) leaves
    /// the advance walk at the frame's end, and joins it again at its place when it has work: the calls that
    /// would do something are the same, in the same order.</summary>
    internal void SetAdvanceIdle(bool idle) => SceneObject.World.AdvanceIdle(this, idle);

    public bool IsDestroyed { get; internal set; }

    /// <summary>Keeps running while the clock is paused (the pause card and the screens it opens), on real time.</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>The component's own switch; it runs only when also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>Enabled, its object active in the hierarchy, created and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableNotified;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void RefreshLifecycle()
    {
        if (!Created) return;
        bool shouldRun = _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (shouldRun == EnableNotified) return;
        EnableNotified = shouldRun;
        World.LifecycleChanged(this, shouldRun);
        if (shouldRun)
        {
            if (!Started) World.QueueStart(this);
            OnEnable();
        }
        else OnDisable();
    }

    /// <summary>Calls the operation named <paramref name="operation"/> after <paramref name="delay"/> seconds of game time,
    /// even when this object is inactive by then.</summary>
    public void Invoke(string operation, float delay) => World.Scheduler.Schedule(this, operation, delay);

    /// <summary>Cancels every pending call this component scheduled.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnAdvance(float dt) { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>Another collider began to overlap a trigger of this object (or this object's trigger met it).</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }
    /// <summary>A solid contact with another collider ended.</summary>
    protected internal virtual void OnCollisionEnd(Collider other) { }
}
