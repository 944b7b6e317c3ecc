using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.Levels;

/// <summary>
/// The level check keeps its worlds' coins still: a coin stands where it was built all through the trials, and
/// trials with the coins spinning, as the game plays them, race exactly as the still ones do.
/// </summary>
public class StillCoinsTests
{
    private static readonly List<LevelPlan> Shipped = LevelFile.Parse(LevelFile.ReadShipped());

    public static TheoryData<int> LevelsWithCoinsAndHazards => new() { 2, 9, 23 };

    [Theory]
    [MemberData(nameof(LevelsWithCoinsAndHazards))]
    public void A_trial_with_spinning_coins_races_as_one_with_still_coins(int number)
    {
        var plan = Shipped[number - 1];
        var coins = new List<(Transform visual, Quaternion built)>();
        var still = LevelTrials.Run(plan, number, 3, LevelCheck.RacesPerSeed, LevelCheck.DefaultTimeCap, new List<string>(), level =>
        {
            foreach (var coin in level.GetComponentsInChildren<CoinController>(true)) coins.Add((coin.Transform, coin.Transform.LocalRotation));
        });
        Assert.NotEmpty(coins);
        foreach (var (visual, built) in coins) Assert.Equal(built, visual.LocalRotation);

        var spinning = LevelTrials.Run(plan, number, 3, LevelCheck.RacesPerSeed, LevelCheck.DefaultTimeCap, new List<string>(), level =>
        {
            foreach (var coin in level.GetComponentsInChildren<CoinController>(true)) coin.anim.Enabled = true;
        });
        Assert.Equal(still.Select(Describe), spinning.Select(Describe));
    }

    private static string Describe(TrialRace t) =>
        $"{t.Seed}/{t.Race}: player {t.Player} ({t.PlayerDeaths} deaths), hold {t.Hold} dies on [{string.Join(", ", t.HoldDeaths)}], " +
        $"fastest bot {t.FastestBot}, people [{string.Join(", ", t.Humans)}] deaths [{string.Join(", ", t.HumanDeaths)}], stalls {t.Stalls.Count}";
}
