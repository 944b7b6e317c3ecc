/*
 * Feeds each faulty levels file to the launcher twice, once as a game to play and once through
 * `check-levels`, and compares exit code and wording. The mistakes are rows of a table; `PathFor`
 * turns a row into a file, a folder or a path with nothing there, inside a temporary folder owned
 * by the test instance. `Plain` then scans what was printed for traces of runtime messages.
 */
using LaneRush.Desktop;
using LaneRush.Tests.TestSupport;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Commands;

namespace LaneRush.Tests.Desktop;

/// <summary>
/// The mistakes a level author makes, each refused by <c>--levels</c> and by <c>check-levels</c> with one line in the
/// game's own words naming the level and the piece, and the exit code of its kind: 2 for a file that cannot be read,
/// 1 for one whose content is wrong. None shows the runtime's own text or a stack.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AuthorMistakesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so the random name gives every case a folder of its
    /// own, removed again in `Dispose`.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-mistakes-" + Guid.NewGuid().ToString("N"));

    public AuthorMistakesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The launcher runs inside the test process, so singletons it set would otherwise outlive
        // the case.
        Singletons.Reset();
        // A folder that cannot be removed because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only the doubled ones insert text.
    /// The pieces go in unchecked, which is how the trailing comma case gets its broken JSON.
    /// </summary>
    private static string One(string pieces) => $$"""{"levels":[{"name":"Mine","pieces":[{{pieces}}]}]}""";

    private const string Start = """{"kind":"start"}""", Finish = """{"kind":"finish"}""", Straight = """{"kind":"straight"}""";

    /// <summary>
    /// Each row gives the mistake's name, the file's text, a part of the expected message and the
    /// exit code. Messages are matched as fragments, so the list of known kinds and the column
    /// number may change freely. A null text means that no file is written.
    /// </summary>
    public static TheoryData<string, string, string, int> Mistakes => new()
    {
        { "no finish", One(Start + "," + Straight), "level 1 'Mine', piece 2 (straight): a level ends with a finish piece; put {\"kind\": \"finish\"} last", 1 },
        { "no start", One(Straight + "," + Finish), "level 1 'Mine', piece 1 (straight): a level begins with a start piece; put {\"kind\": \"start\"} first", 1 },
        { "a finish in the middle", One(Start + "," + Finish + "," + Straight + "," + Finish),
            "level 1 'Mine', piece 2 (finish): only the last piece of a level may be a finish; the race would end here", 1 },
        { "an unknown kind", One(Start + ",{\"kind\":\"spiral\"}," + Finish), "level 1 'Mine', piece 2 (spiral): unknown piece kind 'spiral' (known: start, finish, straight", 1 },
        { "a misspelled setting", One(Start + ",{\"kind\":\"blade\",\"sped\":1}," + Finish),
            "level 1 'Mine', piece 2 (blade): piece kind 'blade' has no setting 'sped' (its settings: speed, wait, phase, length, checkpoint)", 1 },
        { "a value out of range", One(Start + ",{\"kind\":\"gap\",\"gap\":9}," + Finish), "level 1 'Mine', piece 2 (gap): setting 'gap' = 9 is outside the allowed 1..4", 1 },
        { "a string for a number", One(Start + ",{\"kind\":\"straight\",\"length\":\"12\"}," + Finish), "level 1 'Mine', piece 2 (straight): setting 'length' must be a number", 1 },
        { "a trailing comma", One(Start + "," + Finish + ","), "level data is not valid JSON: a comma with nothing after it before a closing bracket (line 1, column ", 1 },
        { "an empty list", """{"levels":[]}""", "level data has no levels; a levels file needs at least one", 1 },
        { "a folder", null, "it is a folder, not a file", 2 },
        { "a missing file", null, "it does not exist", 2 },
    };

    private string PathFor(string mistake, string json)
    {
        // The mistake's name becomes the file name, as in `a-missing-file.json`. For that row
        // neither branch below runs, so the path stays empty.
        string path = Path.Combine(_folder, mistake.Replace(' ', '-') + ".json");
        if (mistake == "a folder") Directory.CreateDirectory(path);
        else if (json != null) File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_is_refused_by_playing_and_by_checking_in_one_plain_line(string mistake, string json, string message, int exit)
    {
        string file = PathFor(mistake, json);

        var err = new StringWriter();
        // Five headless frames bound the run should a mistake be accepted by accident, and the
        // profile directory keeps the run out of the player's own profile.
        int code = Launcher.Run(new[] { "--headless", "--levels", file, "--frames", "5", "--profile-dir", Path.Combine(_folder, "p") }, TextWriter.Null, err);
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(exit, code);
        // Playing must print exactly one error line; a second line, even a helpful one, fails
        // here.
        var line = Assert.Single(lines);
        Assert.StartsWith("lanerush: ", line);
        Assert.Contains($"'{file}'", line);
        Assert.Contains(message, line);
        Plain(line);

        var output = new StringWriter();
        err = new StringWriter();
        code = Launcher.Run(new[] { "check-levels", file }, output, err);
        Assert.Equal(exit, code);
        // The two streams are joined because this test does not fix which of them `check-levels`
        // reports on.
        string said = err.ToString() + output.ToString();
        Assert.Contains(message, said);
        Plain(said);
    }

    /// <summary>
    /// Looks for exception names, stack frames, and the position and advice texts that
    /// System.Text.Json puts into its own messages.
    /// </summary>
    private static void Plain(string text)
    {
        Assert.DoesNotContain("Exception", text);
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("LineNumber", text);
        Assert.DoesNotContain("reader options", text);
    }
}
