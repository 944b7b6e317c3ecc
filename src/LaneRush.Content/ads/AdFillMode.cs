namespace LaneRush.Content;

/// <summary>Whether the simulated SDK fills its loads: always, never, or by a coin toss per load.</summary>
public enum AdFillMode
{
    Ok,
    Fail,
    Random,
}

public static class AdFillModes
{
    /// <summary>Reads "ok", "fail" or "random" (any case); false for anything else.</summary>
    public static bool TryParse(string text, out AdFillMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "ok": mode = AdFillMode.Ok; return true;
            case "fail": mode = AdFillMode.Fail; return true;
            case "random": mode = AdFillMode.Random; return true;
            default: mode = AdFillMode.Ok; return false;
        }
    }
}
