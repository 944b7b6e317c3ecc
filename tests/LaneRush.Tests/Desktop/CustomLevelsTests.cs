/*
 * Puts level files on disk and checks which ones the game plays and which it refuses. A sound file
 * is driven through FrameLoop by autoplay until a race is counted. A broken one goes through
 * Launcher.Run for its exit code and error text, and smaller cases go straight to
 * CustomLevels.Read, which returns null with an error and an exit code. The tests write only under
 * a temp folder, made in the constructor and deleted in Dispose, which also resets the
 * process-wide singletons that a started game leaves behind.
 */
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public sealed class CustomLevelsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-custom-" + Guid.NewGuid().ToString("N"));

    public CustomLevelsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, passed or failed.
    /// The reset comes first, so trouble with the folder can't keep it from running.
    /// </summary>
    public void Dispose()
    {
        Singletons.Reset();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string Write(string name, string json)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Holds two separate faults, a gap of 9 in piece 3 and the unknown key "sped" in piece 4. One
    /// start has to report both, so reading can't stop at the first.
    /// </summary>
    private const string Broken = """
        {"levels":[{"name":"Mine","pieces":[{"kind":"start"},{"kind":"straight","length":10},{"kind":"gap","gap":9},{"kind":"blade","sped":1},{"kind":"finish"}]}]}
        """;

    [Fact]
    public void A_levels_file_from_disk_is_the_course_the_game_plays()
    {
        string file = Write("mine.json", """
            {"levels":[{"name":"Short Hop","pieces":[{"kind":"start"},{"kind":"straight","length":12,"coins":2},{"kind":"blade","speed":0.5,"wait":1.5},{"kind":"finish"}]}]}
            """);
        var options = new LaunchOptions { Autoplay = true, Headless = true, Seed = 3, LevelsFile = file, ProfileDir = Path.Combine(_folder, "profile") };
        var loop = FrameLoop.Create(options, new FilePreferenceStore(options.ProfileDir), 540, 960, out var error, alwaysFixed: true);
        Assert.Null(error);

        var levels = loop.Scene.Gameplay.levels_root;
        Assert.Equal(1, levels.ChildCount);
        // The piece number in the name counts from one: the blade is third in the list, hence 03.
        Assert.NotNull(levels.GetChild(0).Find("piece_03_blade"));
        // The frame limit turns a race that never ends into a failed assertion below instead of an
        // endless loop.
        for (int f = 0; f < 4000 && loop.Races.Races == 0; f++)
        {
            loop.Tick(FrameLoop.FixedFrameTime);
            loop.World.Ui.UpdateLayout();
        }
        Assert.Equal(1, loop.Races.Races);
    }

    [Fact]
    public void A_broken_levels_file_is_refused_before_the_game_starts_with_each_level_piece_and_rule_named()
    {
        string file = Write("broken.json", Broken);
        var err = new StringWriter();
        int code = Launcher.Run(new[] { "--headless", "--levels", file, "--frames", "5", "--profile-dir", Path.Combine(_folder, "p") }, TextWriter.Null, err);

        Assert.Equal(1, code);
        string text = err.ToString();
        Assert.Contains($"levels file '{file}' is broken, not starting", text);
        Assert.Contains("level 1 'Mine', piece 3 (gap): setting 'gap' = 9 is outside the allowed 1..4", text);
        Assert.Contains("level 1 'Mine', piece 4 (blade): piece kind 'blade' has no setting 'sped'", text);
        Assert.Equal(Broken, File.ReadAllText(file)); // the player's file is left as it was
    }

    /// <summary>
    /// In the two bots rows only the upper limit is broken: 2 is over 0.3 for "stop", and 3 is over
    /// 2 for "start".
    /// </summary>
    [Theory]
    [InlineData("""{"levels":[]}""", "level data has no levels")]
    [InlineData("""{"levels":[{"name":"X","pieces":[{"kind":"start"},{"kind":"finish"}],"bots":{"stop":[0,2]}}]}""",
        "level 1 'X': bots' \"stop\" must be [min, max] seconds with 0 <= min <= max <= 0.3")]
    [InlineData("""{"levels":[{"name":"X","pieces":[{"kind":"start"},{"kind":"finish"}],"bots":{"start":[0.5,3]}}]}""",
        "level 1 'X': bots' \"start\" must be [min, max] seconds with 0 <= min <= max <= 2")]
    [InlineData("not json", "level data is not valid JSON")]
    public void A_levels_file_without_a_playable_level_is_refused(string json, string problem)
    {
        Assert.Null(CustomLevels.Read(Write("x.json", json), out var error, out int code));
        Assert.Contains(problem, error);
        Assert.Equal(Launcher.ExitFailure, code);
    }

    [Fact]
    public void A_missing_levels_file_is_refused_with_its_path()
    {
        string missing = Path.Combine(_folder, "none.json");
        Assert.Null(CustomLevels.Read(missing, out var error, out int code));
        Assert.Contains($"cannot read levels file '{missing}'", error);
        // A file that can't be read counts as a bad argument, while one with bad content gives
        // ExitFailure.
        Assert.Equal(Launcher.ExitBadArguments, code);
    }
}
