/*
 * Checks the version text from two sides: Describe is fed fixed build strings, and the launcher is
 * run in-process with --version and compared with the Version element in Directory.Build.props.
 * That file is found by climbing from the test binaries to the folder holding LaneRush.sln, so the
 * second check must run from inside the repository tree.
 */
using System.Text.RegularExpressions;
using LaneRush.Desktop.Hosting;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>The version is written once, in Directory.Build.props, and the program reports that one.</summary>
[Collection(ProcessWideState.Name)]
public class GameVersionTests
{
    /// <summary>
    /// The text after the plus is cut to seven characters, a shorter one stays whole, and an empty
    /// one goes together with its plus.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+0e74300dc230c0d7e49b711406e715262d075602", "1.2.0 (commit 0e74300)")]
    [InlineData("1.2.0+abc", "1.2.0 (commit abc)")]
    [InlineData("1.2.0", "1.2.0")]
    [InlineData("1.2.0-rc.1+", "1.2.0-rc.1")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    public void The_build_version_reads_as_its_number_and_short_commit(string informational, string described)
    {
        Assert.Equal(described, GameVersion.Describe(informational));
    }

    [Fact]
    public void Version_prints_the_number_the_build_props_hold()
    {
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        string number = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", number);

        var stdout = new StringWriter();
        Assert.Equal(Launcher.ExitOk, Launcher.Run(new[] { "--version" }, stdout, TextWriter.Null));
        // The commit part may be absent, and the number is escaped so its dots match only dots.
        Assert.Matches($@"^lanerush {Regex.Escape(number)}( \(commit [0-9a-f]+\))?$", stdout.ToString().TrimEnd());
        Assert.Equal(number, GameVersion.Number);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LaneRush.sln"))) return d.FullName;
        throw new InvalidOperationException("no LaneRush.sln above " + AppContext.BaseDirectory);
    }
}
