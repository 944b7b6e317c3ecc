namespace LaneRush.Content;

/// <summary>
/// Where a <c>TranslateObstacle</c> stands a time into its cycle: travelling from <c>from</c> to <c>to</c>,
/// resting, travelling back, resting. The pieces that model their own hazard for the bots' crossing
/// tables share it, so the model and the moving part cannot drift apart.
/// </summary>
public static class ShuttleCycle
{
    public static float At(float t, float trip, float wait, float from, float to)
    {
        if (t < trip) return from + (to - from) * t / trip;
        t -= trip;
        if (t < wait) return to;
        t -= wait;
        if (t < trip) return to + (from - to) * t / trip;
        return from;
    }
}
