/*
 * Holds docs/levels.md to the code by reading the guide's text with regular expressions. One test
 * runs the guide's first JSON example through LevelCheck; the other compares the piece table with
 * PieceCatalogue in both directions, using Row to write each kind's settings the way the table
 * must show them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using LaneRush.Content;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>The author's guide, docs/levels.md, says what the game does: its first file passes the check as
/// written, and its piece table lists every kind with the settings, defaults and ranges its builder reads.</summary>
[Collection(ProcessWideState.Name)]
public class LevelGuideTests
{
    private static string Guide => File.ReadAllText(Path.Combine(RepoRoot(), "docs", "levels.md"));

    private static string RepoRoot()
    {
        // The tests run from a build output folder, so the search climbs from there to the first
        // folder that holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LaneRush.sln"))) return d.FullName;
        throw new InvalidOperationException("no LaneRush.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_first_file_of_the_guide_passes_the_check_as_written()
    {
        // Singleline lets the lazy .*? cross line breaks, so this takes the first json block after
        // the heading and stops at its closing fence.
        var block = Regex.Match(Guide, "## A first file to copy.*?```json\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "the guide has no first file in a json block");
        var output = new StringWriter();
        int code = LevelCheck.Run(output, block.Groups[1].Value);
        Assert.True(code == 0, output.ToString());
        Assert.EndsWith("2 levels, 2 passed, 0 failed", output.ToString().TrimEnd());
    }

    /// <summary>The settings column of a kind's row, as the catalogue gives it.</summary>
    private static string Row(string kind) => string.Join(", ", PieceCatalogue.SettingsOf(kind).Where(s => s.Name != "checkpoint")
        .Select(s => string.Create(CultureInfo.InvariantCulture, $"`{s.Name}` {s.Default:0.##} ({s.Min:0.##}–{s.Max:0.##})")));

    [Fact]
    public void The_piece_table_of_the_guide_is_the_catalogue()
    {
        // Group 1 is the kind and group 2 the settings column; the middle column is free text and
        // is not compared. A kind with two rows makes ToDictionary throw.
        var rows = Regex.Matches(Guide, @"^\| `([a-z_]+)` \| [^|]* \| (.*) \|$", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        // Mismatches are gathered rather than asserted one at a time, so a single run lists every
        // row to correct.
        var wrong = new List<string>();
        foreach (var kind in PieceCatalogue.KindNames)
        {
            if (!rows.TryGetValue(kind, out var settings)) wrong.Add($"no row for `{kind}`; its settings: {Row(kind)}");
            else if (settings != Row(kind)) wrong.Add($"`{kind}` says {settings}; the game reads {Row(kind)}");
        }
        foreach (var kind in rows.Keys)
            if (!PieceCatalogue.Has(kind)) wrong.Add($"a row for `{kind}`, which is no kind of piece");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
