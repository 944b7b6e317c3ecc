using LaneRush.Content;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

[Collection(ProcessWideState.Name)]
public class LevelCheckTests
{
    // These fixtures are short courses: their first levels may be won by holding, as a course's early levels are.
    private static (int code, string text) Check(string levels, float timeCap = LevelCheck.DefaultTimeCap)
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, levels, timeCap, SuiteSeeds, fairness: false, asCourse: true);
        return (code, output.ToString());
    }

    private static string Level(string name, string pieces) => $$"""{"name":"{{name}}","pieces":[{"kind":"start"},{{pieces}}{"kind":"finish"}]}""";

    // `lanerush check-levels` races every level with LevelCheck.TrialSeeds seeds and judges the fairness
    // rules on them, which takes minutes; the suite runs the same check with two seeds and leaves the
    // fairness rules (whose shares and medians need the twenty) to that command and the fixtures below.
    private const int SuiteSeeds = 2;

    [Fact]
    public void Every_shipped_level_passes_and_the_last_line_counts_them()
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, LevelFile.ReadShipped(), LevelCheck.DefaultTimeCap, SuiteSeeds, fairness: false);
        var text = output.ToString();
        var lines = text.TrimEnd().Split('\n');
        Assert.True(code == 0, text);
        Assert.Equal("60 levels, 60 passed, 0 failed", lines[^1].TrimEnd());
    }

    [Fact]
    public void A_broken_level_fails_the_check_with_its_problem_and_a_non_zero_exit()
    {
        var (code, text) = Check("""{"levels":[{"name":"A","pieces":[{"kind":"start"},{"kind":"finish"}]},{"name":"B","pieces":[{"kind":"gap","gap":0}]}]}""");
        Assert.NotEqual(0, code);
        Assert.Contains("problem: level 2 'B', piece 1 (gap): setting 'gap' = 0 is outside the allowed 1..4", text);
        Assert.EndsWith("2 levels, 1 passed, 1 failed", text.TrimEnd());
    }

    public static TheoryData<string, float, string> UnfairLevels => new()
    {
        // From the third level on, a course without a hazard lets a player who never lets go win.
        {
            "{\"levels\":[" + Level("one", "") + "," + Level("two", "") + "," + Level("three", """{"kind":"straight","length":20},""") + "]}",
            LevelCheck.DefaultTimeCap,
            "problem: a player who never lets go gets through lane M without dying"
        },
        // A crusher that never stays up long enough for anyone to get under it.
        {
            "{\"levels\":[" + Level("drop", """{"kind":"straight","length":10},{"kind":"crusher","speed":4,"wait":0.1},""") + "]}",
            LevelCheck.DefaultTimeCap,
            "piece 3 (crusher): the crusher never leaves a runner waiting on lane M time to get past"
        },
        // A course the bots cannot get round in the time allowed.
        {
            "{\"levels\":[" + Level("long", """{"kind":"straight","length":60},{"kind":"straight","length":60},""") + "]}",
            10f,
            "problem: the perfect bot driver on lane R does not finish within 10 s"
        },
    };

    [Theory]
    [MemberData(nameof(UnfairLevels))]
    public void An_unfair_level_is_reported_as_failed(string levels, float timeCap, string problem)
    {
        var (code, text) = Check(levels, timeCap);
        Assert.NotEqual(0, code);
        Assert.Contains(problem, text);
        Assert.Contains("  FAIL", text);
        Assert.Matches(@"\d+ levels, \d+ passed, [1-9]\d* failed\s*$", text);
    }

    public static TheoryData<string> GatedHazards => new()
    {
        """{"kind":"hammer","period":3},""",
        """{"kind":"crusher","speed":1,"wait":1.2,"stagger":0},""",
        """{"kind":"saw_loop","speed":2},""",
        """{"kind":"crossfire","guns":2,"period":2,"phase":0.5},""",
    };

    [Theory]
    [MemberData(nameof(GatedHazards))]
    public void Bots_wait_for_a_moving_hazard_to_leave_them_time_and_get_past_it_alive(string hazard)
    {
        var (code, text) = Check("{\"levels\":[" + Level("one", "") + "," + Level("two", "") + "," +
            Level("three", """{"kind":"straight","length":10},""" + hazard + """{"kind":"straight","length":10},""") + "]}");
        Assert.True(code == 0, text);
        var rows = text.Split('\n').Where(l => l.StartsWith("  M ") || l.StartsWith("  R ") || l.StartsWith("  L ")).ToList();
        Assert.Equal(9, rows.Count);
        // Perfect and slow drivers: no deaths on any lane; the hold-only player dies on the hazard of the third level.
        Assert.All(rows, row => Assert.DoesNotContain("x dead", row));
        Assert.Contains("dies at", rows[6]);
    }

    [Fact]
    public void Early_levels_without_hazards_pass_and_report_their_times_per_lane()
    {
        var (code, text) = Check("{\"levels\":[" + Level("one", """{"kind":"straight","length":20},""") + "]}");
        Assert.True(code == 0, text);
        // start 8 + straight 20 + the finish line 6 = 34 units at 5 units a second.
        Assert.Matches(@"  M +34\.0 u +6\.8 s +7\.\d s ", text);
        Assert.Contains("finishes in", text);
        Assert.EndsWith("1 levels, 1 passed, 0 failed", text.TrimEnd());
    }

    [Fact]
    public void A_gate_that_never_signals_go_is_a_stall_named_with_its_seed_and_piece()
    {
        string levels = "{\"levels\":[" + Level("stuck", """{"kind":"straight","length":10},{"kind":"bars","speed":0.6,"wait":1.2},""") + "]}";
        // Broken on purpose: the go zones of the bars' gates are never switched on.
        var output = new StringWriter();
        int code = LevelCheck.Run(output, levels, LevelCheck.DefaultTimeCap, seeds: 2,
            tamper: level => { foreach (var gate in level.GetComponentsInChildren<BotGate>()) gate.zone = null; });
        var text = output.ToString();

        Assert.NotEqual(0, code);
        Assert.Matches(@"problem: stall: bot R stood still at the stop zone of piece 3 \(bars\), lane R for more than 5\.7 s, 2 cycles of its hazard \(2\.87 s\), [\d.]+ s into race 1 of seed 1", text);
        Assert.Contains("race 2 of seed 2", text);
        Assert.EndsWith("1 levels, 0 passed, 1 failed", text.TrimEnd());
    }

    private static (int code, string text) Fair(string levels)
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, levels, LevelCheck.DefaultTimeCap, SuiteSeeds);
        return (code, output.ToString());
    }

    /// <summary>Levels judged as a course, by its tuning as well as level by level.</summary>
    private static string Course(params string[] levels) => "{\"course\":true,\"levels\":[" + string.Join(",", levels) + "]}";

    private const string Tutorial = """{"name":"tutorial","tutorial":true,"pieces":[{"kind":"start"},{"kind":"straight","length":20,"hesitate":1},{"kind":"straight","length":20,"hesitate":1},{"kind":"finish"}]}""";

    public static TheoryData<string, string> UnfairCourses => new()
    {
        // A first level whose bots neither hesitate nor take their time off the start light: a player who holds only
        // ties them, and wins no more than by luck.
        { Course("""{"name":"plain first","bots":{"start":[0,0]},"pieces":[{"kind":"start"},{"kind":"straight","length":20},{"kind":"finish"}]}"""),
          @"problem: tutorial won by holding: a player who only holds wins \d+% of races, under 95%" },
        // A second level with nothing on it: holding never dies there.
        { Course(Tutorial, Level("empty", """{"kind":"straight","length":20},""")),
          @"problem: holding loses: a player who only holds wins \d+% of races and dies on 0 different hazards; it may win at most 10% and must die on at least 2" },
        // A lone blade whose lanes are staggered, against bots that leave on the light and answer at once: the race goes
        // to whichever lane's blade opens first, so care wins no more than by luck.
        { Course(Tutorial, """{"name":"staggered blade","bots":{"perfect":true,"go":[0,0],"start":[0,0]},"pieces":[{"kind":"start"},{"kind":"straight","length":10},{"kind":"blade","phase":0.33},{"kind":"finish"}]}"""),
          @"problem: care wins: a careful player wins \d+% of races by a median [-+]?\d+\.\d s over the faster bot; it must win 90% by 0 s" },
    };

    [Theory]
    [MemberData(nameof(UnfairCourses))]
    public void Each_fairness_rule_fails_a_course_that_breaks_it_with_its_name(string levels, string problem)
    {
        var (code, text) = Fair(levels);
        Assert.NotEqual(0, code);
        Assert.Matches(problem, text);
        Assert.Contains("legend: each level is raced in trials", text);
        Assert.Matches(@"rule (tutorial won by holding|holding loses|care wins): \d+ of \d+ levels pass", text);
    }

    [Fact]
    public void The_tutorial_of_wary_bots_is_won_by_holding()
    {
        var (_, text) = Fair(Course(Tutorial));
        Assert.Contains("rule tutorial won by holding: 1 of 1 levels pass", text);
        Assert.Matches(@"hold wins (9[5-9]|100)%", text);
    }

    [Fact]
    public void From_level_21_a_careful_run_lasts_35_to_60_seconds()
    {
        // A twenty-first level whose careful run takes 12 s, then 40 s (racing 21 levels would only repeat what the figures say).
        var trials = new List<TrialRace> { new(1, 1) { Player = 12f, FastestBot = 14f } };
        Assert.Contains(FairnessRules.Judge(21, trials), l => l.StartsWith("careful length: a careful player takes 12.0 s here; from level 21 on it must take 35 to 60 s"));
        Assert.DoesNotContain(FairnessRules.Judge(20, trials), l => l.StartsWith("careful length"));
        trials[0].Player = 40f;
        trials[0].FastestBot = 42f;
        Assert.DoesNotContain(FairnessRules.Judge(21, trials), l => l.StartsWith("careful length"));
    }

    [Fact]
    public void No_kind_of_piece_may_carry_more_than_sixty_percent_of_the_levels()
    {
        LevelPlan With(params string[] kinds) => new("l", new[] { "start" }.Concat(kinds).Append("finish").Select(k => new PieceSettings(k)).ToList());
        var levels = new List<LevelPlan> { With(), With("blade", "straight"), With("blade"), With("gap"), With("blade", "blade") };
        var line = Assert.Single(FairnessRules.JudgeCourse(levels));
        Assert.Equal("variety: the blade is in 3 of levels 2 to 5 (75%), more than 60%", line);
        levels[4] = With("gap");
        Assert.Empty(FairnessRules.JudgeCourse(levels)); // 2 of 4 is fine, and straights do not count
    }
}
