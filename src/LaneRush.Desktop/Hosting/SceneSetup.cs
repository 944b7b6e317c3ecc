using LaneRush.Content;
using LaneRush.Engine;

namespace LaneRush.Desktop.Hosting;

/// <summary>Something that plays the game by itself (<c>--autoplay</c>), stepped once per frame before the tick.</summary>
public interface IAutoplayDriver
{
    void Step(World world);
}

/// <summary>What building the scene gave: an error, or the scene and the autoplay driver to use (may be null).</summary>
public readonly record struct SceneBuild(string Error, GameScene Scene, IAutoplayDriver Autoplay);

/// <summary>Builds the game scene into a fresh world from the command line's choices.</summary>
public static class SceneSetup
{
    /// <param name="store">The run's preference store, opened once by the launcher; the profile lives in it.</param>
    public static SceneBuild Build(World world, LaunchOptions options, IPreferenceStore store, Action<float> progress = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var setup = new GameSetup
        {
            Store = store,
            StartLevel = options.Level,
            Ads = options.Ads switch
            {
                AdsMode.Fail => AdFillMode.Fail,
                AdsMode.Random => AdFillMode.Random,
                _ => AdFillMode.Ok,
            },
            Autoplay = options.Autoplay,
            Progress = progress,
            // A window shows its first frame once the level to be played is built; headless every level is built first.
            LevelsBehind = !options.Headless,
        };
        if (options.LevelsFile != null)
        {
            string problem = null;
            var course = options.LevelsCourse ?? CustomLevels.Read(options.LevelsFile, out problem, out _);
            if (course == null) return new SceneBuild(problem, null, null);
            setup.BuildLevels = CustomLevels.Builder(course);
            setup.CourseKey = course.ProgressKey;
        }
        GameScene scene;
        try
        {
            scene = GameScene.Build(world, setup);
        }
        catch (LevelDataException e)
        {
            return new SceneBuild(options.LevelsFile != null ? e.Message : "broken level data: " + e.Message, null, null);
        }
        return new SceneBuild(null, scene, options.Autoplay ? new AutoplayDriver(scene) : null);
    }
}
