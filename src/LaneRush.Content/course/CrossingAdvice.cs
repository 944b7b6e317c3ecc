namespace LaneRush.Content;

/// <summary>
/// What to change in a hazard that never leaves a waiting runner time to get past, in the names of the
/// settings that kind really has: a rest for the kinds that rest, a longer period for the ones that swing
/// or fire on a period, a slower speed for the ones that move at one.
/// </summary>
public static class CrossingAdvice
{
    private static readonly Dictionary<string, string> ByKind = new(StringComparer.Ordinal)
    {
        ["blade"] = Rest, ["bars"] = Rest, ["turner"] = Rest, ["crusher"] = Rest, ["pistons"] = Rest,
        ["slider"] = Rest, ["doors"] = Rest, ["sweeper"] = Rest, ["ferry"] = Rest,
        ["hammer"] = "give it a longer \"period\" (its head hangs at the side longer)",
        ["pendulum"] = "give it a longer \"period\"",
        ["swing_gate"] = "give it a longer \"period\"",
        ["crossfire"] = "give it a longer \"period\" or fewer \"guns\"",
        ["saw_loop"] = "slow it (\"speed\")",
    };

    private const string Rest = "lengthen its rests (\"wait\") or slow it (\"speed\")";

    /// <summary>The advice for <paramref name="kind"/>; every setting it names is one the kind reads.</summary>
    public static string For(string kind) => ByKind.TryGetValue(kind, out var advice) ? advice : "change its settings so it rests longer";

    public static IEnumerable<string> Kinds => ByKind.Keys;
}
