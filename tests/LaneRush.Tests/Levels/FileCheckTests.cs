/*
 * Runs the level check on small JSON level files built from two string constants and reads back
 * its exit code and printed report. Most tests go through one helper that checks the text
 * directly; the one on the course flag goes through the launcher with a temporary file, since the
 * flag is a command-line argument. The cases differ by small string edits to the same good level,
 * such as dropping its tutorial mark or declaring a course, so a change in the report comes from
 * that edit. Exit code 0 stands for a file that passed and 1 for one with any problem.
 */
using System.Text.RegularExpressions;
using LaneRush.Content;
using LaneRush.Desktop.Hosting;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// <c>check-levels FILE</c> fits the file: a plain file is judged level by level, only a file that declares itself a
/// course by the course's tuning, and every summary line counts the levels its rule really judged.
/// </summary>
[Collection(ProcessWideState.Name)]
public class FileCheckTests
{
    /// <summary>
    /// Passes as a plain file only because of its tutorial mark: it has no hazards, so a player who
    /// only holds can win it. Tests remove the mark by replacing the exact text "tutorial":true,
    /// with its comma, so keep that spelling and spacing.
    /// </summary>
    private const string Good = """{"name":"Good","tutorial":true,"bots":{"stop":[0.05,0.2],"run":[0.1,0.5],"go":[0.6,1.0]},"pieces":[{"kind":"start"},{"kind":"straight","length":12,"hesitate":1},{"kind":"straight","length":12,"hesitate":1},{"kind":"finish"}]}""";
    /// <summary>
    /// Fails while being built, as a gap of 9 lies outside 1..4, so it is never raced.
    /// </summary>
    private const string Broken = """{"name":"Broken","pieces":[{"kind":"start"},{"kind":"gap","gap":9},{"kind":"finish"}]}""";

    /// <summary>
    /// Two seeds keep the races few, so tests compare counts and wording and leave simulated
    /// percentages open.
    /// </summary>
    private static (int code, string text) Check(string json)
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, json, LevelCheck.DefaultTimeCap, seeds: 2);
        return (code, output.ToString());
    }

    [Fact]
    public void A_plain_file_is_judged_level_by_level_and_a_level_that_did_not_build_counts_in_no_rule()
    {
        var (code, text) = Check("{\"levels\":[" + Good + "," + Broken + "]}");
        Assert.Equal(1, code);
        Assert.Contains("judged level by level", text);
        Assert.Contains("problem: level 2 'Broken', piece 2 (gap): setting 'gap' = 9 is outside the allowed 1..4", text);
        // Level 1 is the only one raced: each rule that judges a plain file counts it alone.
        Assert.Contains("rule checkpoints: 1 of 1 levels pass", text);
        Assert.Contains("rule care wins: 1 of 1 levels pass", text);
        // A tutorial is not asked to be lost by holding, and nothing else here is judged by that rule.
        Assert.Contains("rule holding loses: no level here is judged by it", text);
        // The report must also say that the course rules were left out, so their absence below is
        // not silent.
        Assert.Contains(CheckScope.CourseRulesOff, text);
        foreach (var courseRule in new[] { FairnessRules.Tutorial, FairnessRules.Variety, FairnessRules.NoviceWins, FairnessRules.TutorialFirst })
            Assert.DoesNotContain("rule " + courseRule + ":", text);
        // The closing totals count both levels, the unbuilt one as failed, while the rule lines
        // above count one.
        Assert.EndsWith("2 levels, 1 passed, 1 failed", text.TrimEnd());
    }

    [Fact]
    public void A_file_that_declares_itself_a_course_is_held_to_the_course_rules()
    {
        // Moving the mark from level 1 to level 2 breaks the tutorial-first rule in both
        // directions, so one run yields both problems.
        string notMarked = Good.Replace("\"tutorial\":true,", "");
        var (code, text) = Check("{\"course\":true,\"levels\":[" + notMarked + "," + Good.Replace("\"Good\"", "\"Also good\"") + "]}");
        Assert.Equal(1, code);
        Assert.Contains("judged as a course", text);
        Assert.Contains("course problem: tutorial first: level 1 'Good' of a course is its tutorial; mark it \"tutorial\": true", text);
        Assert.Contains("course problem: tutorial first: level 2 'Also good' is marked a tutorial; in a course only level 1 is", text);
        Assert.Contains("rule tutorial first: FAIL", text);
        // Two levels are raced but the holding rule counts one, so the total is the levels judged,
        // not the levels in the file.
        Assert.Contains("rule tutorial won by holding: 1 of 1 levels pass", text);
        // Either verdict is accepted; what matters is that variety is measured from level 2 on,
        // leaving out the first.
        Assert.Matches(@"rule variety: (pass|FAIL) over levels 2 to 2", text);
        Assert.DoesNotContain(CheckScope.CourseRulesOff, text);
    }

    [Fact]
    public void Check_levels_with_course_judges_a_plain_file_as_a_course()
    {
        // The random part of the name keeps test runs at the same time from sharing a file; the
        // finally block deletes it even when an assertion throws.
        string file = Path.Combine(Path.GetTempPath(), "lanerush-course-flag-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"levels\":[" + Good + "]}");
        try
        {
            // As a file of its own the level passes; held to the course's tutorial, a late starter loses it.
            var output = new StringWriter();
            Assert.Equal(0, LaneRush.Desktop.Hosting.Launcher.Run(new[] { "check-levels", file }, output, TextWriter.Null));
            Assert.Contains("judged level by level", output.ToString());
            output = new StringWriter();
            int code = LaneRush.Desktop.Hosting.Launcher.Run(new[] { "check-levels", file, "--course" }, output, TextWriter.Null);
            Assert.Contains("judged as a course", output.ToString());
            Assert.Contains("rule tutorial first: pass", output.ToString());
            Assert.Contains("rule tutorial won by holding: 1 of 1 levels pass", output.ToString());
            Assert.Contains("rule tutorial won by a late start: 0 of 1 levels pass", output.ToString());
            // Tutorial first and the holding rule both pass here, so the late-start rule's 0 of 1
            // shows why the same file now fails.
            Assert.Equal(1, code);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_holding_win_on_a_level_not_marked_a_tutorial_is_a_problem_that_says_how_to_mark_it()
    {
        var (code, text) = Check("{\"levels\":[" + Good.Replace("\"tutorial\":true,", "") + "]}");
        Assert.Equal(1, code);
        Assert.Contains("problem: a player who never lets go gets through lane M without dying", text);
        // The win share comes from simulated races, so any number matches. In this verbatim string
        // a doubled quote stands for one quote.
        Assert.Matches(@"problem: holding loses: a player who only holds wins \d+% of races; it may win at most 10% \(mark the level ""tutorial"": true", text);
    }

    [Fact]
    public void The_legend_explains_every_column_the_check_prints()
    {
        var (_, text) = Check("{\"levels\":[" + Good + "]}");
        var legend = string.Join("\n", FairnessRules.Legend);
        var header = text.Split('\n').First(l => l.StartsWith("  lane "));
        // Columns are set apart by two or more spaces, so a name with a single space inside stays
        // whole. Skip drops the lane column. Each remaining name must begin a legend line after a
        // two-space indent; the leading newline in the pattern means the legend's very first line
        // can't satisfy it.
        foreach (var column in Regex.Split(header.Trim(), @"\s{2,}").Skip(1))
            Assert.Matches(@"\n  " + Regex.Escape(column) + @"\s", legend);
        // These names need only appear somewhere in the legend, not head a line of it.
        foreach (var figure in new[] { "good wins", "margin", "good time", "hold wins", "hold dies on", "stalls", "novice", "practised", "slip", "late" })
            Assert.Contains(figure, legend);
    }
}
