using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// The scene and its frame loop. <see cref="Tick"/> advances everything once, always in this order:
/// <list type="number">
/// <item>pointer, key and text events queued since the last tick go to the UI;</item>
/// <item>fixed steps of 0.02 s accumulated from dt: behaviours' fixed work, the rigid-body step, then
/// contact detection with its trigger and collision callbacks;</item>
/// <item>scheduled calls that have come due, in due-time order;</item>
/// <item>before-first-frame callbacks of behaviours enabled since the last tick;</item>
/// <item>every active, enabled behaviour's per-frame work, in creation order;</item>
/// <item>animators, clip players and particle systems (<see cref="Behaviour.OnAdvance"/>);</item>
/// <item>objects destroyed during the tick are removed.</item>
/// </list>
/// Components added or removed during a tick take part from the next phase that starts after the change.
/// </summary>
public sealed class World
{
    // Shared by every world; the level check builds worlds on all cores, so a look-up takes no lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool fixedStep, bool advance)> Overrides = new();

    private readonly List<SceneObject> _roots = new();
    private const int UpdateBit = 1, FixedBit = 2, AdvanceBit = 4;
    private readonly PhaseList _update = new(UpdateBit);
    private readonly PhaseList _fixed = new(FixedBit);
    private readonly PhaseList _advance = new(AdvanceBit);
    private long _serials;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startingNow = new();
    private readonly List<Behaviour> _pendingCreate = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Behaviour> _destroyScratch = new();
    private int _buildDepth;
    private double _fixedAccumulator;
    private double _pausedFixedAccumulator;

    public World(int? seed = null)
    {
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        // Unseeded worlds still differ run to run; seeded ones repeat exactly.
        Random = new RandomSource(seed ?? System.Random.Shared.Next());
        Physics = new PhysicsSystem(this);
        Ui = new UiSystem(this);
        Templates = new TemplateLibrary(this);
    }

    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public RandomSource Random { get; }
    public PhysicsSystem Physics { get; }
    public UiSystem Ui { get; }
    /// <summary>The music channel; the audio device pulls its samples, headless nobody does.</summary>
    public MusicMixer Music { get; } = new();
    /// <summary>The device this world's sources play through, set by the host that opened one; none means silence.</summary>
    public IAudioOutput AudioOutput { get; set; }
    /// <summary>Whether the window showing this world smooths its edges, told by the window when it opens; null headless.</summary>
    public bool? WindowEdgeSmoothing { get; set; }
    public TemplateLibrary Templates { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    /// <summary>The game asked to end (its quit question was answered yes); the front end closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
    public bool IsBuilding => _buildDepth > 0;

    private long _placementStamps;

    /// <summary>A new stamp for a transform whose placement changed (<see cref="Transform.PlacementStamp"/>).</summary>
    internal long NextPlacementStamp() => ++_placementStamps;

    /// <summary>The last placement stamp handed out: while it stays the same, no transform of this world has moved.</summary>
    internal long PlacementStampsIssued => _placementStamps;

    /// <summary>Changes whenever a component is added or removed or an object is re-parented or destroyed:
    /// what is looked up through the hierarchy (a collider's rigid body) may be cached until it does.</summary>
    internal long Structure { get; private set; }

    internal void StructureChanged() => Structure++;

    public SceneObject CreateObject(string name, Transform parent = null)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    public SceneObject CreateObject(string name, SceneObject parent) => CreateObject(name, parent?.Transform);

    /// <summary>
    /// Starts a build (a scene or a template): components added before the returned scope is disposed
    /// get their creation and enable callbacks at its end, in the order they were added, once every
    /// reference between them is in place.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Callbacks may add further components; they join this same pass.
        for (int i = 0; i < _pendingCreate.Count; i++) Create(_pendingCreate[i]);
        _pendingCreate.Clear();
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) => _world = world;
        public void Dispose() => _world?.EndBuild();
    }

    internal void Register(Behaviour c)
    {
        var type = c.GetType();
        if (!Overrides.TryGetValue(type, out var o))
            o = Overrides.GetOrAdd(type, (Overridden(type, nameof(Behaviour.OnUpdate)), Overridden(type, nameof(Behaviour.OnFixedUpdate)), Overridden(type, nameof(Behaviour.OnAdvance))));
        StructureChanged();
        c.Serial = ++_serials;
        c.Phases = (o.update ? UpdateBit : 0) | (o.fixedStep ? FixedBit : 0) | (o.advance ? AdvanceBit : 0);
        if (_buildDepth > 0) _pendingCreate.Add(c);
        else Create(c);
    }

    private static bool Overridden(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    private static void Create(Behaviour c)
    {
        if (c.Created || c.IsDestroyed) return;
        c.Created = true;
        c.OnCreate();
        c.RefreshLifecycle();
    }

    internal void QueueStart(Behaviour c) => _pendingStart.Add(c);

    /// <summary>A behaviour's enable callback state changed: it joins (or will leave) the walks of its phases.</summary>
    internal void LifecycleChanged(Behaviour c, bool running)
    {
        if (c.Phases == 0) return;
        if (running)
        {
            if ((c.Phases & UpdateBit) != 0) _update.Enabled(c);
            if ((c.Phases & FixedBit) != 0) _fixed.Enabled(c);
            if ((c.Phases & AdvanceBit) != 0) _advance.Enabled(c);
        }
        else
        {
            _update.Disabled();
            _fixed.Disabled();
            _advance.Disabled();
        }
    }

    internal void AdvanceIdle(Behaviour c, bool idle)
    {
        if ((c.Phases & AdvanceBit) == 0 || ((c.Idle & AdvanceBit) != 0) == idle) return;
        if (idle)
        {
            c.Idle |= AdvanceBit;
            _advance.Disabled();
            return;
        }
        c.Idle &= ~AdvanceBit;
        if (c.EnableNotified) _advance.Enabled(c);
    }

    /// <summary>Destroys the object and its subtree at the end of the current (or next) tick.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || _pendingDestroy.Contains(obj)) return;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Advances the world by <paramref name="dt"/> seconds of game time.</summary>
    public void Tick(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        // A pause or resume asked for during this frame's events takes effect from the next frame.
        bool paused = Clock.Paused;
        Clock.BeginFrame(dt, paused);

        Ui.DispatchQueuedEvents();

        if (paused)
        {
            TickPaused(dt);
            FlushDestroyed();
            return;
        }
        _pausedFixedAccumulator = 0;
        dt = Clock.DeltaTime; // a hit-stop's time scale applies from here on

        _fixedAccumulator += dt;
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps >= Clock.MaxFixedStepsPerTick) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= step;
            steps++;
            Clock.FixedTime += step;
            RunFixedStep(step);
        }

        Scheduler.RunDue();

        RunStarts();

        // Behaviours registered from here on wait for the next frame, as in a walk over a list they join the end of.
        long limit = _serials;
        _update.Begin();
        while (_update.Next(limit, out var b))
            if (b.EnableNotified && b.Started) b.OnUpdate();

        limit = _serials;
        _advance.Begin();
        while (_advance.Next(limit, out var b))
            if (b.EnableNotified) b.OnAdvance(dt);

        FlushDestroyed();
    }

    /// <summary>A paused frame: only behaviours that run while paused advance, on real time; no physics, no
    /// scheduled calls. Others that are waiting for their first frame keep waiting.</summary>
    private void TickPaused(float dt)
    {
        _pausedFixedAccumulator += dt;
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (_pausedFixedAccumulator >= step - 1e-7)
        {
            if (steps >= Clock.MaxFixedStepsPerTick) { _pausedFixedAccumulator = 0; break; }
            _pausedFixedAccumulator -= step;
            steps++;
            long fixedLimit = _serials;
            _fixed.Begin();
            while (_fixed.Next(fixedLimit, out var b))
                if (b.RunsWhilePaused && b.EnableNotified && b.Started) b.OnFixedUpdate();
        }

        RunStarts(onlyWhilePaused: true);

        long limit = _serials;
        _update.Begin();
        while (_update.Next(limit, out var b))
            if (b.RunsWhilePaused && b.EnableNotified && b.Started) b.OnUpdate();

        limit = _serials;
        _advance.Begin();
        while (_advance.Next(limit, out var b))
            if (b.RunsWhilePaused && b.EnableNotified) b.OnAdvance(dt);
    }

    private void RunFixedStep(float step)
    {
        long limit = _serials;
        _fixed.Begin();
        while (_fixed.Next(limit, out var b))
            if (b.EnableNotified && b.Started) b.OnFixedUpdate();
        Physics.Step(step);
    }

    private void RunStarts(bool onlyWhilePaused = false)
    {
        if (_pendingStart.Count == 0) return;
        _startingNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startingNow.Count; i++)
        {
            var b = _startingNow[i];
            if (b.Started || !b.EnableNotified) continue; // a later enable queues it again
            if (onlyWhilePaused && !b.RunsWhilePaused)
            {
                _pendingStart.Add(b);
                continue;
            }
            b.Started = true;
            b.OnStart();
        }
        _startingNow.Clear();
    }

    /// <summary>Removes the objects destroyed since the last flush (the end of every tick runs it).</summary>
    public void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0)
        {
            Compact();
            return;
        }
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var obj = _pendingDestroy[i];
            if (obj.IsDestroyed) continue;
            _destroyScratch.Clear();
            obj.GetComponentsInChildren(true, _destroyScratch);
            // Leaving the hierarchy first makes every component see its disable callback.
            if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
            MarkDestroyed(obj);
            obj.RefreshActiveInHierarchy();
            foreach (var c in _destroyScratch)
            {
                c.IsDestroyed = true;
                c.RefreshLifecycle();
                if (c.Created) c.OnDestroyed();
            }
            _roots.Remove(obj);
        }
        StructureChanged();
        _pendingDestroy.Clear();
        _destroyScratch.Clear();
        Compact();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.Transform.TellWatches();
        foreach (var c in obj.Transform.Children) MarkDestroyed(c.SceneObject);
    }

    private void Compact()
    {
        _update.Sweep();
        _fixed.Sweep();
        _advance.Sweep();
    }

    /// <summary>Runs <paramref name="frames"/> ticks of <paramref name="dt"/> each.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Ticks until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of game time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        double end = Clock.TimeExact + maxSeconds;
        while (!condition())
        {
            if (Clock.TimeExact >= end) return false;
            Tick(dt);
        }
        return true;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere in the scene, depth first.</summary>
    public SceneObject FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindIn(r.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject FindIn(Transform t, string name)
    {
        if (t.Name == name) return t.SceneObject;
        foreach (var c in t.Children)
        {
            var f = FindIn(c, name);
            if (f != null) return f;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) { if (!o.IsDestroyed) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }
}
