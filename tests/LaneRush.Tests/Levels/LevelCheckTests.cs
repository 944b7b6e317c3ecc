using LaneRush.Content;

namespace LaneRush.Tests.Levels;

public class LevelCheckTests
{
    private static (int code, string text) Check(string levels, float timeCap = LevelCheck.DefaultTimeCap)
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, levels, timeCap, SuiteSeeds);
        return (code, output.ToString());
    }

    private static string Level(string name, string pieces) => $$"""{"name":"{{name}}","pieces":[{"kind":"start"},{{pieces}}{"kind":"finish"}]}""";

    // `lanerush check-levels` races every level with LevelCheck.TrialSeeds seeds; the suite runs the same
    // check with fewer, to stay quick.
    private const int SuiteSeeds = 4;

    [Fact]
    public void Every_shipped_level_passes_and_the_last_line_counts_them()
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, LevelFile.ReadShipped(), LevelCheck.DefaultTimeCap, SuiteSeeds);
        var text = output.ToString();
        var lines = text.TrimEnd().Split('\n');
        Assert.True(code == 0, text);
        Assert.Equal("30 levels, 30 passed, 0 failed", lines[^1].TrimEnd());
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
}
