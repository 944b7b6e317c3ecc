namespace LaneRush.Engine;

/// <summary>
/// Tells a reader which of the transforms it watches may have moved in the world since it last took them: one
/// placed anew (not with the bits it holds), re-parented, destroyed, or below an ancestor that was. A reader of
/// hundreds of still objects then looks again only at the few that moved, instead of asking each one every frame.
/// A watched transform's <see cref="Transform.PlacementStamp"/> is read when it is watched and when it is taken,
/// which is what lets the next change reach it (a change is passed down only to transforms whose stamp is known).
/// </summary>
public sealed class PlacementWatch
{
    private Transform[] _watched = new Transform[16];
    private bool[] _queued = new bool[16];
    private readonly List<int> _moved = new(16);
    // Numbers handed back, to be handed out again; room for all, so a frame that unwatches allocates nothing.
    private int[] _free = new int[16];
    private int _freeCount;
    private int _count;

    /// <summary>Watches <paramref name="t"/>; the number returned names it in <see cref="TakeMoved"/>.</summary>
    public int Watch(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        int id = _freeCount > 0 ? _free[--_freeCount] : _count++;
        if (id >= _watched.Length)
        {
            Array.Resize(ref _watched, _watched.Length * 2);
            Array.Resize(ref _queued, _queued.Length * 2);
            Array.Resize(ref _free, _watched.Length);
            _moved.Capacity = _watched.Length;
        }
        _watched[id] = t;
        _queued[id] = false;
        t.AddWatch(this, id);
        _ = t.PlacementStamp;
        return id;
    }

    /// <summary>Stops watching what <paramref name="id"/> names; the number may be handed out again.</summary>
    public void Unwatch(int id)
    {
        var t = _watched[id];
        if (t == null) return;
        t.RemoveWatch(this, id);
        _watched[id] = null;
        _queued[id] = false;
        _free[_freeCount++] = id;
    }

    /// <summary>Stops watching everything.</summary>
    public void Clear()
    {
        for (int id = 0; id < _count; id++)
        {
            _watched[id]?.RemoveWatch(this, id);
            _watched[id] = null;
            _queued[id] = false;
        }
        _count = 0;
        _freeCount = 0;
        _moved.Clear();
    }

    /// <summary>How many watched transforms may have moved and are not taken yet.</summary>
    public int MovedCount => _moved.Count;

    /// <summary>Moves the numbers of the watched transforms that may have moved since they were last taken (each
    /// once, in the order they first moved) into <paramref name="into"/>, cleared first, and watches on.
    /// Give it a list with room for every watched transform and it never grows.</summary>
    public void TakeMoved(List<int> into)
    {
        into.Clear();
        for (int i = 0; i < _moved.Count; i++)
        {
            int id = _moved[i];
            if (!_queued[id]) continue; // unwatched since
            _queued[id] = false;
            into.Add(id);
            _ = _watched[id].PlacementStamp;
        }
        _moved.Clear();
    }

    // Called from inside a transform's change: only notes it, reads nothing.
    internal void Moved(int id)
    {
        if (_queued[id]) return;
        _queued[id] = true;
        _moved.Add(id);
    }
}
