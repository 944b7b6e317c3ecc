using LaneRush.Content;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

public class CarefulRunnerTests
{
    private static LevelPlan Plan(params PieceSettings[] hazards) =>
        new("careful", new[] { new PieceSettings("start"), new PieceSettings("straight", new Dictionary<string, float> { ["length"] = 8 }) }
            .Concat(hazards).Append(new PieceSettings("finish")).ToList());

    private static PieceSettings Piece(string kind) => new(kind);

    // The careful player reads each hazard's own motion, so it never dies on one and, where the bots wait
    // for a go signal that must suit every place they may have stopped at, it gets through sooner.
    [Theory]
    [InlineData("blade")]
    [InlineData("crusher")]
    [InlineData("hammer")]
    [InlineData("pistons")]
    [InlineData("slider")]
    [InlineData("doors")]
    [InlineData("sweeper")]
    public void A_careful_runner_gets_past_moving_hazards_alive_and_ahead_of_the_bots(string kind)
    {
        Singletons.Reset();
        var races = new List<TrialRace>();
        for (int seed = 1; seed <= 3; seed++)
            races.AddRange(LevelTrials.Run(Plan(Piece(kind), Piece(kind)), 2, seed, 2, 60f, new List<string>()));

        Assert.All(races, r => Assert.Equal(0, r.PlayerDeaths));
        Assert.All(races, r => Assert.NotNull(r.Player));
        Assert.True(races.Count(r => r.PlayerWins) >= races.Count - 1, string.Join(", ", races.Select(r => $"{r.Player:0.0}/{r.FastestBot:0.0}")));
        Assert.Empty(races.SelectMany(r => r.Stalls));
    }
}
