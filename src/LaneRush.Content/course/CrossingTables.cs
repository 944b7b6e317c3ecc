using System.Collections.Concurrent;
using System.Text;

namespace LaneRush.Content;

/// <summary>
/// The bots' crossing tables, each worked out once on a worker thread: the same hazard on three lanes and
/// in many levels asks the same question, and building a level goes on while its tables are found.
/// </summary>
public static class CrossingTables
{
    // Level files under test may bring endless variety; past this many the cache starts again.
    private const int MaxKept = 4096;
    private static readonly ConcurrentDictionary<string, Lazy<Task<bool[]>>> Known = new();

    /// <summary>The table of <paramref name="crossing"/> for a hazard of <paramref name="kind"/> whose test
    /// depends on nothing but the crossing's bounds and <paramref name="shape"/>.</summary>
    public static Task<bool[]> Get(string kind, BotCrossing.Crossing crossing, float[] shape)
    {
        if (Known.Count >= MaxKept) Known.Clear();
        var c = crossing;
        return Known.GetOrAdd(Key(kind, crossing, shape),
            _ => new Lazy<Task<bool[]>>(() => Task.Run(() => BotCrossing.OpenTable(c)))).Value;
    }

    /// <summary>The exact bits of every value, so only hazards alike to the last bit share.</summary>
    private static string Key(string kind, in BotCrossing.Crossing c, float[] shape)
    {
        var key = new StringBuilder(kind);
        void Add(float v) => key.Append('|').Append(BitConverter.SingleToInt32Bits(v).ToString("x8"));
        Add(c.Earliest); Add(c.Latest); Add(c.Near); Add(c.Far); Add(c.Period);
        if (c.BodyOnly) key.Append('b');
        key.Append('#');
        foreach (float v in shape ?? Array.Empty<float>()) Add(v);
        return key.ToString();
    }
}
