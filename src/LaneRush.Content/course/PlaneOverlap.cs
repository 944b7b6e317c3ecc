namespace LaneRush.Content;

/// <summary>Overlap of a turned rectangle with an upright one in a plane, by separating axes.</summary>
public static class PlaneOverlap
{
    /// <summary>
    /// Whether the rectangle centred on (<paramref name="cu"/>, <paramref name="cv"/>) with half sizes
    /// <paramref name="hu"/>, <paramref name="hv"/>, turned by <paramref name="angle"/> radians, meets the
    /// upright rectangle [<paramref name="u0"/>, <paramref name="u1"/>] x [<paramref name="v0"/>, <paramref name="v1"/>].
    /// </summary>
    public static bool TurnedMeetsUpright(float cu, float cv, float hu, float hv, float angle,
        float u0, float u1, float v0, float v1)
    {
        float c = MathF.Abs(MathF.Cos(angle)), s = MathF.Abs(MathF.Sin(angle));
        // The upright rectangle's axes: the turned one's extent along them.
        float eu = hu * c + hv * s, ev = hu * s + hv * c;
        if (cu + eu < u0 || cu - eu > u1 || cv + ev < v0 || cv - ev > v1) return false;
        // The turned rectangle's axes: the upright one's extent along them.
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        float bu = (u0 + u1) / 2 - cu, bv = (v0 + v1) / 2 - cv;
        float wu = (u1 - u0) / 2, wv = (v1 - v0) / 2;
        float along1 = bu * ca + bv * sa, reach1 = wu * c + wv * s;
        if (MathF.Abs(along1) > hu + reach1) return false;
        float along2 = -bu * sa + bv * ca, reach2 = wu * s + wv * c;
        return MathF.Abs(along2) <= hv + reach2;
    }
}
