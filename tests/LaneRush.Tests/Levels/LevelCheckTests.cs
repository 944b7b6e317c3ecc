using LaneRush.Content;

namespace LaneRush.Tests.Levels;

public class LevelCheckTests
{
    [Fact]
    public void Every_shipped_level_passes_and_the_last_line_counts_them()
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal(0, code);
        Assert.Equal("30 levels, 30 passed, 0 failed", lines[^1].TrimEnd());
    }

    [Fact]
    public void A_broken_level_fails_the_check_with_its_problem_and_a_non_zero_exit()
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, """{"levels":[{"name":"A","pieces":[{"kind":"start"},{"kind":"finish"}]},{"name":"B","pieces":[{"kind":"gap","gap":0}]}]}""");
        var text = output.ToString();
        Assert.NotEqual(0, code);
        Assert.Contains("problem: level 2 'B', piece 1 (gap): setting 'gap' = 0 is outside the allowed 1..4", text);
        Assert.EndsWith("2 levels, 1 passed, 1 failed", text.TrimEnd());
    }
}
