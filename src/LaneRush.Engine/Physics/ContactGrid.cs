namespace LaneRush.Engine;

/// <summary>
/// The colliders without a rigid body (the course, its hazards, zones and coins), filed by the stretch of
/// the world's Z axis their bounds cover, in cells of <see cref="CellSize"/>: a course runs along Z, so a
/// moving collider need only be tested against the few colliders filed in the cells its own bounds cover.
/// A collider longer than <see cref="MaxCells"/> cells is kept on a list tested with every query.
/// </summary>
internal sealed class ContactGrid
{
    public const float CellSize = 4f;
    private const int MaxCells = 32;
    // Far past any course; bounds beyond it (or not finite) go on the long list.
    private const float Limit = 1e6f;

    private readonly Dictionary<int, List<Collider>> _cells = new();
    private readonly List<Collider> _long = new();
    private int _mark;

    /// <summary>Files <paramref name="c"/> by its current bounds, moving it if they now cover other cells.</summary>
    public void File(Collider c)
    {
        float lo = c.BoundsMin.Z, hi = c.BoundsMax.Z;
        int cellLo, cellHi;
        if (!(lo > -Limit && hi < Limit) || (hi - lo) / CellSize > MaxCells)
        {
            cellLo = int.MinValue;
            cellHi = int.MinValue;
        }
        else
        {
            cellLo = Cell(lo);
            cellHi = Cell(hi);
        }
        if (c.Filed && c.CellLo == cellLo && c.CellHi == cellHi) return;
        Unfile(c);
        c.Filed = true;
        c.CellLo = cellLo;
        c.CellHi = cellHi;
        if (cellLo == int.MinValue)
        {
            _long.Add(c);
            return;
        }
        for (int k = cellLo; k <= cellHi; k++)
        {
            if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = new List<Collider>();
            list.Add(c);
        }
    }

    public void Unfile(Collider c)
    {
        if (!c.Filed) return;
        c.Filed = false;
        if (c.CellLo == int.MinValue)
        {
            _long.Remove(c);
            return;
        }
        for (int k = c.CellLo; k <= c.CellHi; k++)
            if (_cells.TryGetValue(k, out var list)) list.Remove(c);
    }

    /// <summary>Adds to <paramref name="results"/> (cleared first) every filed collider whose cells meet the Z stretch
    /// [<paramref name="lo"/>, <paramref name="hi"/>], each once, in the order of their place in the physics system's
    /// list, which is the order a test of every collider would meet them in.</summary>
    public void Query(float lo, float hi, List<Collider> results)
    {
        results.Clear();
        int mark = ++_mark;
        for (int i = 0; i < _long.Count; i++) Add(_long[i], mark, results);
        if (lo > -Limit && hi < Limit && (hi - lo) / CellSize <= MaxCells)
        {
            int cellHi = Cell(hi);
            for (int k = Cell(lo); k <= cellHi; k++)
                if (_cells.TryGetValue(k, out var list))
                    for (int i = 0; i < list.Count; i++) Add(list[i], mark, results);
        }
        else
        {
            foreach (var list in _cells.Values)
                for (int i = 0; i < list.Count; i++) Add(list[i], mark, results);
        }
        // Insertion sort: the lists are short and mostly in order already.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].RegistryIndex > c.RegistryIndex)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    private static void Add(Collider c, int mark, List<Collider> results)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        results.Add(c);
    }

    private static int Cell(float z) => (int)MathF.Floor(z / CellSize);
}
