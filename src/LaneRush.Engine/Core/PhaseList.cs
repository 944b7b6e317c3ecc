namespace LaneRush.Engine;

/// <summary>
/// The behaviours one phase of the frame calls (per-frame, fixed-step or advance work), kept to those enabled
/// since the last sweep, in the order they were registered. A world holds many disabled behaviours (the levels
/// not being played): walking only the enabled ones gives the same calls in the same order, for less.
/// A behaviour enabled while the phase runs joins at its place in the order: it is called this phase when that
/// place is still ahead, as it would be in a walk over every behaviour. Disabled ones stay until the next sweep.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> _items = new();
    private readonly int _bit;
    private int _at = -1;
    private bool _dirty;

    public PhaseList(int bit) => _bit = bit;

    public int Count => _items.Count;

    public void Enabled(Behaviour b)
    {
        if ((b.Listed & _bit) != 0) return;
        b.Listed |= _bit;
        int q = _items.Count;
        if (q > 0 && _items[q - 1].Serial > b.Serial)
        {
            int lo = 0, hi = q - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_items[mid].Serial < b.Serial) lo = mid + 1;
                else hi = mid;
            }
            q = lo;
        }
        _items.Insert(q, b);
        if (_at >= 0 && q <= _at) _at++;
    }

    public void Disabled() => _dirty = true;

    /// <summary>Starts a walk; <see cref="Next"/> then gives each behaviour registered before <paramref name="limit"/>.</summary>
    public void Begin() => _at = -1;

    public bool Next(long limit, out Behaviour b)
    {
        int i = _at + 1;
        if (i >= _items.Count || _items[i].Serial > limit)
        {
            _at = -1;
            b = null;
            return false;
        }
        _at = i;
        b = _items[i];
        return true;
    }

    /// <summary>Drops the behaviours no longer enabled, or idle in this phase (never during a walk).</summary>
    public void Sweep()
    {
        if (!_dirty || _at >= 0) return;
        _dirty = false;
        int keep = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var b = _items[i];
            if (b.EnableNotified && !b.IsDestroyed && (b.Idle & _bit) == 0) _items[keep++] = b;
            else b.Listed &= ~_bit;
        }
        _items.RemoveRange(keep, _items.Count - keep);
    }
}
