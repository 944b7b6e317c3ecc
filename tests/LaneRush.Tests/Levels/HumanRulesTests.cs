/*
 * Feeds hand-made race results to the fairness rules, with no level built or raced, so that each
 * win share is exact. A builder makes forty races in which chosen numbers are won, and the tests
 * ask which rule lines the judge returns for a given level number. Together they pin the wording
 * of broken rules, the limits that still pass, and the level at which the novice's rule gives way
 * to the practised player's.
 */
using LaneRush.Content;

namespace LaneRush.Tests.Levels;

/// <summary>The rules judged on the model people's races, each failing a small set of races that breaks it.</summary>
public class HumanRulesTests
{
    /// <summary>Forty races in which the model people win as many times as asked; the bots finish at 30 s.</summary>
    private static List<TrialRace> Races(int late = 40, int novice = 40, int practised = 40, int slip = 40, int hold = 0)
    {
        var races = new List<TrialRace>();
        for (int i = 0; i < 40; i++)
        {
            // A time under the bots' 30 s is a win. The first races up to the asked number are won
            // and the rest lost: late: 36 gives 29 s in races 0 to 35 and 31 s in the last four, a
            // 90% share.
            var race = new TrialRace(1 + i / 2, 1 + i % 2, LevelTrials.People.Length) { Player = 25f, FastestBot = 30f, Hold = i < hold ? 20f : 40f };
            race.Humans[LevelTrials.Novice] = i < novice ? 29f : 31f;
            race.Humans[LevelTrials.Practised] = i < practised ? 28f : 32f;
            race.Humans[LevelTrials.Slipping] = i < slip ? 29.5f : 33f;
            race.Humans[LevelTrials.LateStart] = i < late ? 29f : 31f;
            // Two different hazards in each race meet the holding rule's minimum of 2, so only the
            // share of holding wins can break it.
            race.HoldDeaths.AddRange(new[] { "piece 3 (blade)", "piece 5 (crusher)" });
            races.Add(race);
        }
        return races;
    }

    /// <summary>
    /// Each count is just short of its limit, save the novice's 20. One race is 2.5%, and halves
    /// are printed rounded up: 27 of 40 is 67.5%, shown as 68%, and 9 of 40 is 22.5%, shown as 23%.
    /// </summary>
    public static TheoryData<int, List<TrialRace>, string> Broken => new()
    {
        { 1, Races(late: 36), "tutorial won by a late start: a player who starts holding 1.2 s after GO wins 90% of races, under 95%" },
        { 1, Races(novice: 27), "novice wins: a novice (reacting in 0.35-0.60 s, off by up to 0.15 s) wins 68% of races, under 70%" },
        { 7, Races(novice: 20), "novice wins: a novice (reacting in 0.35-0.60 s, off by up to 0.15 s) wins 50% of races, under 70%" },
        { 11, Races(practised: 31), "practised wins: a practised player (reacting in 0.25-0.45 s, off by up to 0.10 s) wins 78% of races, under 80%" },
        { 40, Races(slip: 9), "comeback: a practised player who dies once at a random hazard wins 23% of races, under 25%" },
        { 2, Races(hold: 6), "holding loses: a player who only holds wins 15% of races and dies on 2 different hazards; it may win at most 10% and must die on at least 2" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_rule_names_itself_and_its_figures_when_broken(int level, List<TrialRace> races, string expected)
    {
        var lines = FairnessRules.Judge(level, races).ToList();
        // The whole line must match, but other rules may complain as well without failing the
        // test.
        Assert.Contains(expected, lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(60)]
    public void Races_the_people_win_break_no_rule(int level)
    {
        // These sit exactly on the limits: 4 of 40 is 10%, 28 is 70%, 32 is 80% and 10 is 25%. A
        // limit that is just met must therefore pass.
        var races = Races(hold: 4, novice: 28, practised: 32, slip: 10);
        var broken = FairnessRules.Judge(level, races).ToList();
        // Lines of the length rule and the tutorial rule are let through. The colon stops a longer
        // rule name with the same beginning from being excused too.
        Assert.DoesNotContain(broken, l => !l.StartsWith(FairnessRules.Length) && !l.StartsWith(FairnessRules.Tutorial + ":"));
    }

    [Fact]
    public void The_novice_is_judged_in_the_first_block_and_the_practised_player_after_it()
    {
        // With no wins at all, a rule that applies has to complain, so a missing line shows that
        // it isn't judged at that level. Levels 10 and 11 are the two sides of the boundary.
        var races = Races(novice: 0, practised: 0, slip: 0);
        Assert.Contains(FairnessRules.Judge(10, races), l => l.StartsWith(FairnessRules.NoviceWins));
        Assert.DoesNotContain(FairnessRules.Judge(10, races), l => l.StartsWith(FairnessRules.PractisedWins) || l.StartsWith(FairnessRules.Comeback));
        Assert.DoesNotContain(FairnessRules.Judge(11, races), l => l.StartsWith(FairnessRules.NoviceWins));
        Assert.Contains(FairnessRules.Judge(11, races), l => l.StartsWith(FairnessRules.PractisedWins));
        Assert.Contains(FairnessRules.Judge(11, races), l => l.StartsWith(FairnessRules.Comeback));
    }
}
