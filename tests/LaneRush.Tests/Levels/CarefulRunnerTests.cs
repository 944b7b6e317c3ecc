using LaneRush.Content;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

[Collection(ProcessWideState.Name)]
public class CarefulRunnerTests
{
    private static LevelPlan Plan(params PieceSettings[] hazards) =>
        new("careful", new[] { new PieceSettings("start"), new PieceSettings("straight", new Dictionary<string, float> { ["length"] = 8 }) }
            .Concat(hazards).Append(new PieceSettings("finish")).ToList());

    private static PieceSettings Piece(string kind) => kind switch
    {
        "hammer" => new(kind, new Dictionary<string, float> { ["period"] = 3 }),
        // A quick swing, where the careful player's own reading of the motion gains most on the bots.
        "pendulum" => new(kind, new Dictionary<string, float> { ["period"] = 4 }),
        _ => new(kind),
    };

    // The careful player reads each hazard's own motion, so it never dies on one; where the bots wait for a
    // go signal that must suit every place they may have stopped at, it gets through sooner. (At crushers
    // and hammers the bots' signal is about as quick: there it only keeps up, so those levels mix in others.)
    [Theory]
    [InlineData("blade", true)]
    [InlineData("pistons", true)]
    [InlineData("slider", true)]
    [InlineData("doors", true)]
    [InlineData("sweeper", true)]
    [InlineData("pendulum", true)]
    [InlineData("swing_gate", true)]
    [InlineData("crusher", false)]
    [InlineData("hammer", false)]
    public void A_careful_runner_gets_past_moving_hazards_alive(string kind, bool ahead)
    {
        Singletons.Reset();
        var races = new List<TrialRace>();
        for (int seed = 1; seed <= 3; seed++)
        {
            var issues = new List<string>();
            var run = LevelTrials.Run(Plan(Piece(kind), Piece(kind)), 2, seed, 2, 60f, issues);
            Assert.True(run != null, string.Join("; ", issues));
            races.AddRange(run);
        }

        Assert.All(races, r => Assert.Equal(0, r.PlayerDeaths));
        Assert.All(races, r => Assert.NotNull(r.Player));
        Assert.Empty(races.SelectMany(r => r.Stalls));
        if (ahead) Assert.True(races.Count(r => r.PlayerWins) >= races.Count - 1, string.Join(", ", races.Select(r => $"{r.Player:0.0}/{r.FastestBot:0.0}")));
    }
}
