using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>A profile folder the game cannot use stops it before the window opens: exit 1 and one line.</summary>
public sealed class ProfileFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string AFile()
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    private IEnumerable<(string Folder, string Why)> Unusable()
    {
        if (OperatingSystem.IsLinux()) yield return ("/proc/1", "the game cannot write in it");
        yield return (AFile(), "it is a file, not a folder");
        yield return (Path.Combine(AFile(), "profile"), "cannot use profile folder");
    }

    [Fact]
    public void An_unusable_profile_folder_exits_1_with_one_line_and_writes_nothing()
    {
        foreach (var (folder, why) in Unusable())
        {
            var run = GameRun.Of(null, 60, "--headless", "--frames", "1", "--profile-dir", folder);
            Assert.True(run.Exit == 1, $"{folder}: exit {run.Exit}\n{run.Stderr}");
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith($"lanerush: cannot use profile folder '{folder}': ", line);
            Assert.Contains(why, line);
        }
        Assert.Equal(new[] { "a-file" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [NeedsXvfbFact]
    public void The_window_is_not_opened_on_an_unusable_profile_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var xvfb = WindowSmokeTests.StartXvfb(out string display);
        // Verbose: had the game gone on, its log lines (the GL renderer first) would follow the refusal.
        var run = GameRun.Of(display, 60, "--frames", "1", "--verbose", "--profile-dir", "/proc/1");
        Assert.Equal(1, run.Exit);
        Assert.StartsWith("lanerush: cannot use profile folder '/proc/1': ", Assert.Single(run.ErrorLines));
    }
}
