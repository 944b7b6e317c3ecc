namespace LaneRush.Engine;

/// <summary>
/// A seedable random source; each world owns one and passes it to whatever draws. The integer draw never
/// yields its upper bound; the float draw may yield either end.
/// It draws exactly what <see cref="System.Random"/> made with the same seed draws (the subtractive generator a
/// seeded <see cref="System.Random"/> has always used), from a table of its own that <see cref="Reseed"/> refills in
/// place: a reseed allocates nothing, so a source can be made ahead and seeded when first used.
/// </summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private readonly int[] _table = new int[56];
    private int _next;
    private int _nextLagged;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var table = _table;
        Array.Clear(table);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        table[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextLagged = 21;
    }

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        long range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(LargeRangeSample() * range) + min);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = Range(0, FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    private double Sample() => NextRaw() * (1.0 / int.MaxValue);

    private double LargeRangeSample()
    {
        int result = NextRaw();
        if (NextRaw() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }

    private int NextRaw()
    {
        int next = _next + 1;
        if (next >= 56) next = 1;
        int lagged = _nextLagged + 1;
        if (lagged >= 56) lagged = 1;
        int value = _table[next] - _table[lagged];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _table[next] = value;
        _next = next;
        _nextLagged = lagged;
        return value;
    }
}
