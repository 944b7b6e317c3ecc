using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// Delayed named calls in game time. Calls run in due-time order (ties in the order they were
/// scheduled), on inactive objects too; a destroyed owner's calls are dropped.
/// </summary>
public sealed class Scheduler
{
    // Float game time accumulates rounding error (ten steps of 0.1 s is just under 1 s), so a call
    // is due when its time is reached within this margin.
    private const double DueMargin = 1e-5;

    private struct Entry
    {
        public double Due;
        public long Sequence;
        public Behaviour Owner;
        public string Name;
        public MethodInfo Method;
    }

    // Shared by every world: the level check runs many on all cores, so a look-up takes no lock.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    // Room for every runner's and hazard's pending calls from the start, so a race never grows it.
    private readonly List<Entry> _entries = new(64);
    private readonly GameClock _clock;
    private long _sequence;

    internal Scheduler(GameClock clock) => _clock = clock;

    public int PendingCount => _entries.Count;

    /// <summary>Calls the owner's parameterless operation named <paramref name="name"/> after <paramref name="delay"/> seconds.</summary>
    public void Schedule(Behaviour owner, string name, float delay)
    {
        // The resolved operation is kept in the entry itself: scheduling by name allocates no closure.
        var method = Resolve(owner.GetType(), name);
        var entry = new Entry
        {
            Due = _clock.TimeExact + Math.Max(0f, delay),
            Sequence = _sequence++,
            Owner = owner,
            Name = name,
            Method = method,
        };
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due) i--;
        _entries.Insert(i, entry);
    }

    public void CancelAll(Behaviour owner)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Owner == owner) _entries.RemoveAt(i);
    }

    public bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every call due by now. Calls scheduled while running wait for the next tick.</summary>
    internal void RunDue()
    {
        double now = _clock.TimeExact + DueMargin;
        long lastSequence = _sequence;
        int i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Due > now) break;
            if (e.Sequence >= lastSequence) { i++; continue; }
            _entries.RemoveAt(i);
            if (e.Owner != null && e.Owner.IsDestroyed) continue;
            e.Method.Invoke(e.Owner, null);
            i = 0; // the call may have cancelled or added entries
        }
    }

    private static MethodInfo Resolve(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} has no parameterless operation '{name}' to schedule");
        return Methods.GetOrAdd((type, name), m);
    }
}
