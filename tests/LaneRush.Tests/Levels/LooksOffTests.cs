using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// The level check plays none of a level's looks: its coins stand where they were built and its go lights keep the
/// lamps they were built with, all through the trials; and trials with those looks playing, as the game plays them,
/// race exactly as the quiet ones do.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LooksOffTests
{
    private static readonly List<LevelPlan> Shipped = LevelFile.Parse(LevelFile.ReadShipped());

    public enum Look { Coins, GoLights }

    public static TheoryData<int, Look> Levels => new()
    {
        { 2, Look.Coins }, { 9, Look.Coins }, { 23, Look.Coins },
        { 2, Look.GoLights }, { 9, Look.GoLights }, { 23, Look.GoLights },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_trial_with_its_looks_playing_races_as_one_without(int number, Look look)
    {
        var plan = Shipped[number - 1];
        // What each look shows when built, read again after the trials: a spinning coin turns, a switching light lights.
        var shown = new List<(Func<string> now, string built)>();
        var quiet = LevelTrials.Run(plan, number, 3, LevelCheck.RacesPerSeed, LevelCheck.DefaultTimeCap, new List<string>(), level =>
        {
            foreach (var f in Shows(level, look)) shown.Add((f, f()));
        });
        Assert.NotEmpty(shown);
        foreach (var (now, built) in shown) Assert.Equal(built, now());

        var playing = LevelTrials.Run(plan, number, 3, LevelCheck.RacesPerSeed, LevelCheck.DefaultTimeCap, new List<string>(), level =>
        {
            foreach (var b in Behaviours(level, look)) b.Enabled = true;
        });
        Assert.Equal(quiet.Select(Describe), playing.Select(Describe));
    }

    private static IEnumerable<Behaviour> Behaviours(SceneObject level, Look look) => look == Look.Coins
        ? level.GetComponentsInChildren<CoinController>(true).Select(c => (Behaviour)c.anim)
        : level.GetComponentsInChildren<GoLight>(true);

    private static IEnumerable<Func<string>> Shows(SceneObject level, Look look) => look == Look.Coins
        ? level.GetComponentsInChildren<CoinController>(true).Select(c => (Func<string>)(() => c.Transform.LocalRotation.ToString()))
        : level.GetComponentsInChildren<GoLight>(true).Select(g => (Func<string>)(() => $"lit {g.lit_look.ActiveSelf}, dark {g.dark_look.ActiveSelf}"));

    private static string Describe(TrialRace t) =>
        $"{t.Seed}/{t.Race}: player {t.Player} ({t.PlayerDeaths} deaths), hold {t.Hold} dies on [{string.Join(", ", t.HoldDeaths)}], " +
        $"fastest bot {t.FastestBot}, people [{string.Join(", ", t.Humans)}] deaths [{string.Join(", ", t.HumanDeaths)}], stalls {t.Stalls.Count}";
}
