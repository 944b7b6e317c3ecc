namespace LaneRush.Desktop.Rendering;

/// <summary>
/// Passes left out of every frame, for measuring what each costs: <c>LANERUSH_SKIP_PASSES=sky,sea,ui</c> (names
/// of <see cref="RenderPass"/>, any case). Unset, nothing is left out; a name that is not a pass is logged and ignored.
/// </summary>
internal sealed class PassSwitches
{
    public const string Variable = "LANERUSH_SKIP_PASSES";

    private readonly bool[] _skipped = new bool[Enum.GetValues<RenderPass>().Length];

    public static PassSwitches FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static PassSwitches Parse(string list)
    {
        var s = new PassSwitches();
        if (string.IsNullOrWhiteSpace(list)) return s;
        foreach (string name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<RenderPass>(name, ignoreCase: true, out var pass) && Enum.IsDefined(pass)) s._skipped[(int)pass] = true;
            else LaneRush.Engine.DebugLog.Warning($"renderer: {Variable} names no pass '{name}'; passes are {string.Join(", ", Enum.GetNames<RenderPass>())}");
        }
        return s;
    }

    public bool Draws(RenderPass pass) => !_skipped[(int)pass];
}
