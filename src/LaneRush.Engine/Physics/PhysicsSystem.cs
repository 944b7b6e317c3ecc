using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Trigger contacts and rigid bodies of one world, advanced once per fixed step.
/// Contact detection only looks at pairs where at least one side belongs to a rigid body (its object
/// or an ancestor carries a <see cref="Rigidbody"/>): course geometry never tests against itself.
/// </summary>
public sealed class PhysicsSystem
{
    /// <summary>Solid contacts are kept while the shapes are within this distance, so a body resting
    /// on the floor (which the solver keeps at the surface) does not flicker in and out of contact.</summary>
    public const float SolidContactMargin = 0.02f;

    /// <summary>How many contact layers there are (<see cref="Collider.ContactLayer"/>).</summary>
    public const int LayerCount = 32;

    private readonly World _world;
    // Bit b of entry a: layers a and b are kept apart.
    private readonly uint[] _ignoredLayers = new uint[LayerCount];
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly ContactGrid _grid = new();
    private readonly List<Collider> _near = new();
    // Between changes of the hierarchy, a step looks again only at the colliders that may have moved or changed
    // shape (told by the watch and the shape setters) and at those with a rigid body; the others' caches hold.
    private readonly PlacementWatch _watch = new();
    private readonly List<int> _movedIds = new();
    private Collider[] _byWatch = new Collider[64];
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _bodyColliders = new();
    private long _structureSeen = -1;
    // Sized for a busy race at the start, so the contact sets never grow (and allocate) mid-race.
    private const int ContactCapacity = 256;
    private List<ContactPair> _currentList = new(ContactCapacity);
    private HashSet<ContactPair> _currentSet = new(ContactCapacity);
    private List<ContactPair> _previousList = new(ContactCapacity);
    private HashSet<ContactPair> _previousSet = new(ContactCapacity);
    private readonly List<Behaviour> _receivers = new();
    private int _nextSerial;
    private bool _stepping;

    internal PhysicsSystem(World world)
    {
        _world = world;
        Simulation = new RigidBodySimulation(world);
    }

    internal RigidBodySimulation Simulation { get; }

    /// <summary>Colliders currently taking part in detection (enabled and active).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Contacts (trigger and solid) found by the last step.</summary>
    public int ContactCount => _previousList.Count;

    /// <summary>Whether the last step found <paramref name="a"/> and <paramref name="b"/> in contact.</summary>
    public bool AreInContact(Collider a, Collider b)
    {
        if (a == null || b == null || !a.IsRegistered || !b.IsRegistered) return false;
        return _previousSet.Contains(new ContactPair(a, b, false));
    }

    /// <summary>Adds to <paramref name="results"/> every collider the last step found touching <paramref name="c"/>
    /// and still live: what a collider touches now, whatever begin or end callbacks were (or were not) raised.</summary>
    public void ContactsOf(Collider c, List<Collider> results)
    {
        if (c == null || !c.IsRegistered) return;
        for (int i = 0; i < _previousList.Count; i++)
        {
            var p = _previousList[i];
            if (!p.IsLive) continue;
            if (p.A == c) results.Add(p.B);
            else if (p.B == c) results.Add(p.A);
        }
    }

    /// <summary>Keeps colliders of <paramref name="layerA"/> and <paramref name="layerB"/> apart (or, with
    /// <paramref name="ignore"/> false, lets them touch again): for pairs that nothing reacts to, such as two
    /// runners, which would otherwise be tested and reported every step they run side by side.</summary>
    public void IgnoreContacts(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, $"a contact layer is 0 to {LayerCount - 1}");
        if ((uint)layerB >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, $"a contact layer is 0 to {LayerCount - 1}");
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Whether colliders of the two layers are kept apart.</summary>
    public bool AreContactsIgnored(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_ignoredLayers[layerA] & (1u << layerB)) != 0;

    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered) return;
        c.RegistrationSerial = ++_nextSerial;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.WatchId = _watch.Watch(c.Transform);
        if (c.WatchId >= _byWatch.Length) Array.Resize(ref _byWatch, Math.Max(c.WatchId + 1, _byWatch.Length * 2));
        _byWatch[c.WatchId] = c;
        // Room for every collider, so no step grows a list.
        if (_dirty.Capacity < _colliders.Capacity)
        {
            _dirty.Capacity = _colliders.Capacity;
            _bodyColliders.Capacity = _colliders.Capacity;
            _movedIds.Capacity = _colliders.Capacity;
        }
        LookAgain(c);
        Simulation.ColliderChanged(c);
    }

    internal void LookAgain(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.RegistryIndex = i;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        _watch.Unwatch(c.WatchId);
        _byWatch[c.WatchId] = null;
        c.WatchId = -1;
        LeaveBodyList(c);
        _grid.Unfile(c);
        Simulation.ColliderChanged(c);
    }

    /// <summary>One fixed step: the rigid-body step, then contact detection with its callbacks.</summary>
    internal void Step(float dt)
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            Simulation.Step(dt);
            DetectContacts();
            RaiseContactChanges();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void DetectContacts()
    {
        _moving.Clear();
        _watch.TakeMoved(_movedIds);
        long structure = _world.Structure;
        if (structure != _structureSeen)
        {
            // The hierarchy changed (which collider has a rigid body may have): every collider is looked at.
            _structureSeen = structure;
            _bodyColliders.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                c.BodyListIndex = -1;
                Refresh(c);
            }
            for (int i = 0; i < _dirty.Count; i++) _dirty[i].Dirty = false;
            _dirty.Clear();
        }
        else
        {
            for (int i = 0; i < _movedIds.Count; i++)
            {
                var c = _byWatch[_movedIds[i]];
                if (c != null) LookAgain(c);
            }
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.Dirty = false;
                if (c.IsRegistered) Refresh(c);
            }
            _dirty.Clear();
        }
        // In the order of the collider list, as a walk over it would meet them.
        for (int i = 1; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            int j = i - 1;
            while (j >= 0 && _bodyColliders[j].RegistryIndex > c.RegistryIndex)
            {
                _bodyColliders[j + 1] = _bodyColliders[j];
                _bodyColliders[j + 1].BodyListIndex = j + 1;
                j--;
            }
            _bodyColliders[j + 1] = c;
            c.BodyListIndex = j + 1;
        }
        _moving.AddRange(_bodyColliders);

        _currentList.Clear();
        _currentSet.Clear();
        for (int mi = 0; mi < _moving.Count; mi++)
        {
            var m = _moving[mi];
            // Moving against moving: only later ones, so each pair is tested once.
            for (int mj = mi + 1; mj < _moving.Count; mj++) TestPair(m, _moving[mj]);
            // Against the rest: only those filed near it, in the order of the collider list.
            _grid.Query(m.BoundsMin.Z - SolidContactMargin, m.BoundsMax.Z + SolidContactMargin, _near);
            for (int j = 0; j < _near.Count; j++) TestPair(m, _near[j]);
        }
    }

    private void Refresh(Collider c)
    {
        bool reshaped = c.RefreshCaches();
        if (c.AttachedBodyCache != null)
        {
            _grid.Unfile(c);
            if (c.BodyListIndex < 0)
            {
                c.BodyListIndex = _bodyColliders.Count;
                _bodyColliders.Add(c);
            }
        }
        else
        {
            LeaveBodyList(c);
            if (reshaped || !c.Filed) _grid.File(c);
        }
    }

    private void LeaveBodyList(Collider c)
    {
        int i = c.BodyListIndex;
        if (i < 0) return;
        _bodyColliders.RemoveAt(i);
        for (int k = i; k < _bodyColliders.Count; k++) _bodyColliders[k].BodyListIndex = k;
        c.BodyListIndex = -1;
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.SceneObject == b.SceneObject) return;
        if ((_ignoredLayers[a.ContactLayer] & (1u << b.ContactLayer)) != 0) return;
        if (a.AttachedBodyCache != null && a.AttachedBodyCache == b.AttachedBodyCache) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        float margin = trigger ? 0f : SolidContactMargin;
        if (a.BoundsMax.X + margin < b.BoundsMin.X || b.BoundsMax.X + margin < a.BoundsMin.X) return;
        if (a.BoundsMax.Y + margin < b.BoundsMin.Y || b.BoundsMax.Y + margin < a.BoundsMin.Y) return;
        if (a.BoundsMax.Z + margin < b.BoundsMin.Z || b.BoundsMax.Z + margin < a.BoundsMin.Z) return;
        bool hit = trigger
            ? ShapeOverlap.Test(a.ShapeCache, b.ShapeCache)
            : ShapeOverlap.Test(a.ShapeCache.Inflated(margin), b.ShapeCache);
        if (!hit) return;
        var pair = new ContactPair(a, b, trigger);
        if (_currentSet.Add(pair)) _currentList.Add(pair);
    }

    private void RaiseContactChanges()
    {
        // Callbacks may enable, disable or destroy anything: every pair is re-checked before each raise.
        for (int i = 0; i < _previousList.Count; i++)
        {
            var p = _previousList[i];
            if (_currentSet.Contains(p)) continue;
            if (p.IsTrigger) Raise(p, ContactEvent.TriggerEnd);
            else Raise(p, ContactEvent.CollisionEnd);
        }
        for (int i = 0; i < _currentList.Count; i++)
        {
            var p = _currentList[i];
            if (!p.IsTrigger || _previousSet.Contains(p)) continue;
            Raise(p, ContactEvent.TriggerBegin);
        }

        // This step's contacts become the previous ones; the old buffers are reused next step.
        (_previousList, _currentList) = (_currentList, _previousList);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
        _currentList.Clear();
        _currentSet.Clear();
    }

    private enum ContactEvent { TriggerBegin, TriggerEnd, CollisionEnd }

    private void Raise(in ContactPair p, ContactEvent e)
    {
        if (!p.IsLive) return;
        RaiseOn(p.A, p.B, e);
        if (!p.IsLive) return;
        RaiseOn(p.B, p.A, e);
    }

    private void RaiseOn(Collider self, Collider other, ContactEvent e)
    {
        // A snapshot: callbacks may add or remove components of this very object.
        int start = _receivers.Count;
        var comps = self.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
        int end = _receivers.Count;
        for (int i = start; i < end; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (e)
            {
                case ContactEvent.TriggerBegin: b.OnTriggerBegin(other); break;
                case ContactEvent.TriggerEnd: b.OnTriggerEnd(other); break;
                default: b.OnCollisionEnd(other); break;
            }
        }
        _receivers.RemoveRange(start, end - start);
    }
}
