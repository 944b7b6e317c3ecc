using System.Text.Json;
using LaneRush.Desktop;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;
using LaneRush.Desktop.Commands;

namespace LaneRush.Tests.Session;

/// <summary>
/// A levels file plays on its own progress: the built-in course's stored level is not moved by playing a file, the
/// file's reached level is kept under its own key, and switching back and forth finds each where it was left.
/// Coins and skins stay one purse.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CourseProgressTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-course-progress-" + Guid.NewGuid().ToString("N"));
    private string Profile => Path.Combine(_folder, "profile");

    public CourseProgressTests() => Directory.CreateDirectory(Profile);

    public void Dispose()
    {
        Singletons.Reset();
        DataManager.Open(new MemoryPreferenceStore());
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    // A tutorial the autoplay's careful driver wins, so a run clears it and moves the file's level on.
    private const string TwoLevels = """
        {"levels":[
          {"name":"Hold On","tutorial":true,"bots":{"stop":[0.05,0.2],"run":[0.1,0.5],"go":[0.6,1.0]},
           "pieces":[{"kind":"start"},{"kind":"straight","length":12,"hesitate":1,"coins":4},{"kind":"straight","length":12,"hesitate":1},{"kind":"finish"}]},
          {"name":"Then Wait","pieces":[{"kind":"start"},{"kind":"straight","length":10},{"kind":"blade","speed":0.35,"wait":2.2},{"kind":"finish"}]}
        ]}
        """;

    private FrameLoop Launch(string levelsFile)
    {
        Singletons.Reset();
        var options = new LaunchOptions { Autoplay = true, Headless = true, Seed = 5, LevelsFile = levelsFile, ProfileDir = Profile };
        var loop = FrameLoop.Create(options, new FilePreferenceStore(Profile), 540, 960, out var error, alwaysFixed: true);
        Assert.Null(error);
        return loop;
    }

    private static void Run(FrameLoop loop, int frames, Func<bool> until = null)
    {
        for (int f = 0; f < frames && !(until?.Invoke() ?? false); f++)
        {
            loop.Tick(FrameLoop.FixedFrameTime);
            loop.World.Ui.UpdateLayout();
        }
    }

    private Dictionary<string, string> Stored() => JsonSerializer.Deserialize<Dictionary<string, string>>(
        File.ReadAllText(Path.Combine(Profile, FilePreferenceStore.FileName)));

    private int StoredLevel(string key)
    {
        using var doc = JsonDocument.Parse(Stored()[key]);
        return doc.RootElement.GetProperty("current_level").GetInt32();
    }

    [Fact]
    public void Built_in_then_a_file_then_built_in_again_each_keeps_its_own_level()
    {
        // The built-in course, reached level index 29 ("LEVEL 30").
        DataManager.Open(new FilePreferenceStore(Profile));
        DataManager.instance.set_level(29);
        string file = Path.Combine(_folder, "two.json");
        File.WriteAllText(file, TwoLevels);

        // The file: its first level cleared, which moves the file's own level on.
        var custom = Launch(file);
        Run(custom, 5);
        Assert.Equal(0, custom.Scene.Gameplay.current_level_index);
        string key = DataManager.course_key;
        Assert.StartsWith(CustomLevels.ProgressKeyPrefix, key);
        Run(custom, 8000, () => Stored().ContainsKey(key) && StoredLevel(key) == 1);
        Assert.Equal(1, StoredLevel(key));
        Assert.Equal(29, StoredLevel(DataManager.StoreKey));
        // One purse: what the file's races changed in coins is in the stored profile.
        using (var profile = JsonDocument.Parse(Stored()[DataManager.StoreKey]))
            Assert.Equal(DataManager.instance.user_data.coins_count, profile.RootElement.GetProperty("coins_count").GetInt32());

        // The built-in course again: where it was left.
        var builtIn = Launch(null);
        Assert.Null(DataManager.course_key);
        Run(builtIn, 5);
        Assert.Equal(29, builtIn.Scene.Gameplay.current_level_index);
        Assert.Equal("LEVEL 30", builtIn.Scene.Gameplay.text_level.Text);

        // And the file again: on its second level.
        var again = Launch(file);
        Run(again, 5);
        Assert.Equal(1, again.Scene.Gameplay.current_level_index);
        Assert.Equal(29, StoredLevel(DataManager.StoreKey));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"current_level\":-3}")]
    [InlineData("{\"current_level\":\"2\"}")]
    public void A_file_progress_that_cannot_be_read_starts_the_file_at_its_first_level_and_leaves_the_profile(string stored)
    {
        DataManager.Open(new FilePreferenceStore(Profile));
        DataManager.instance.set_level(12);
        string file = Path.Combine(_folder, "two.json");
        File.WriteAllText(file, TwoLevels);
        var probe = Launch(file);
        string key = DataManager.course_key;
        new FilePreferenceStore(Profile).SetString(key, stored);

        var loop = Launch(file);
        Run(loop, 5);
        Assert.Equal(0, loop.Scene.Gameplay.current_level_index);
        Assert.Equal(12, StoredLevel(DataManager.StoreKey));
        Assert.Contains(DebugLog.Lines(), l => l.Contains($"the progress of the levels file under \"{key}\" could not be read"));
        Assert.NotNull(probe);
    }
}
