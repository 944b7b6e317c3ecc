/*
 * Exercises the static DebugLog through its two outputs, a file in a temporary folder and a
 * console replaced by a string writer. Because the log's settings belong to the whole process, the
 * constructor redirects the console and Dispose puts every changed setting back. Tests that read
 * the file first call OpenFile(null), which closes it so that its full content can be read.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public sealed class DebugLogTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lanerush-log-");
    private readonly StringWriter _console = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so every test has its own folder and its own
    /// empty console writer.
    /// </summary>
    public DebugLogTests()
    {
        DebugLog.Console = _console;
    }

    public void Dispose()
    {
        // The file is closed before its folder is deleted, since an open file can block the
        // deletion on Windows.
        DebugLog.OpenFile(null);
        DebugLog.EchoToConsole = false;
        DebugLog.ConsoleShowsAll = false;
        DebugLog.Console = null;
        DebugLog.ReopenDelay = TimeSpan.FromSeconds(2);
        _dir.Delete(recursive: true);
    }

    private string LogPath => Path.Combine(_dir.FullName, "lanerush.log");

    [Fact]
    public void The_file_gets_a_header_per_run_and_a_timestamp_per_line()
    {
        DebugLog.OpenFile(LogPath, "run one");
        DebugLog.Log("first line");
        // Opening the same path again appends: two headers and two messages make the four lines
        // checked below.
        DebugLog.OpenFile(LogPath, "run two");
        DebugLog.Warning("second line");
        DebugLog.OpenFile(null);

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", l));
        Assert.EndsWith("---- run one ----", lines[0]);
        Assert.EndsWith(" first line", lines[1]);
        Assert.EndsWith("---- run two ----", lines[2]);
        Assert.EndsWith(" WARN second line", lines[3]);
    }

    [Theory]
    [InlineData(false, "WARN w|ERROR e")]
    [InlineData(true, "plain|WARN w|ERROR e")]
    public void The_console_shows_warnings_and_errors_unless_asked_for_everything(bool showAll, string expected)
    {
        DebugLog.EchoToConsole = true;
        DebugLog.ConsoleShowsAll = showAll;
        DebugLog.Log("plain");
        DebugLog.Warning("w");
        DebugLog.Error("e");
        // Trimming the entries also drops the carriage return that Windows line ends leave after
        // splitting on the line feed.
        Assert.Equal(expected, string.Join("|", _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    [Fact]
    public void A_log_past_its_size_is_moved_aside_and_begun_again()
    {
        // Starts with a file already over the limit, so that opening it must move the old content
        // to ".1". The new file then holds just the header and one message.
        File.WriteAllText(LogPath, new string('x', (int)DebugLog.MaxFileBytes + 10) + "\n");
        DebugLog.OpenFile(LogPath, "fresh run");
        DebugLog.Log("after the turn");
        DebugLog.OpenFile(null);

        Assert.True(new FileInfo(LogPath + ".1").Length > DebugLog.MaxFileBytes);
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" after the turn", lines[1]);

        // And while running: many lines never let the file grow far past the bound.
        DebugLog.OpenFile(LogPath);
        string line = new('y', 1000);
        // Writes a little over 3 MB, which tests the limit only while MaxFileBytes is below that.
        // The 2000 bytes of slack allow for a line or so written before the file is turned.
        for (int i = 0; i < 3000; i++) DebugLog.Log(line);
        DebugLog.OpenFile(null);
        Assert.True(new FileInfo(LogPath).Length < DebugLog.MaxFileBytes + 2000);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_tried_again_later_and_says_what_was_lost()
    {
        // With no delay the very next Log call tries to open the file again, so the test need not
        // wait.
        DebugLog.ReopenDelay = TimeSpan.Zero;
        string blocked = Path.Combine(_dir.FullName, "sub");
        // A plain file named "sub" occupies the place of the log's folder, so opening a log
        // beneath it must fail.
        File.WriteAllText(blocked, "a file where the folder should be");
        string path = Path.Combine(blocked, "lanerush.log");

        DebugLog.OpenFile(path, "run");
        DebugLog.Log("lost while the folder is blocked");
        // The line still reaches the log's memory although no file took it.
        Assert.True(DebugLog.Contains("lost while the folder is blocked"));

        File.Delete(blocked);
        // This call must create the folder and file, note the reopening and write its own line.
        // The line logged while blocked is not written afterwards.
        DebugLog.Log("kept once it is free");
        DebugLog.OpenFile(null);

        var text = File.ReadAllText(path);
        Assert.Contains("reopened after an error", text);
        Assert.Contains("kept once it is free", text);
        Assert.DoesNotContain("lost while the folder is blocked", text);
    }
}
