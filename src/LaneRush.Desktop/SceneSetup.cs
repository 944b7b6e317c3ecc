using LaneRush.Engine;

namespace LaneRush.Desktop;

/// <summary>Something that plays the game by itself (<c>--autoplay</c>), stepped once per frame before the tick.</summary>
public interface IAutoplayDriver
{
    void Step(World world);
}

/// <summary>What building the scene gave: an error, or the autoplay driver to use (may be null).</summary>
public readonly record struct SceneBuild(string Error, IAutoplayDriver Autoplay);

/// <summary>Builds what the window shows into a fresh world.</summary>
public static class SceneSetup
{
    public static SceneBuild Build(World world, LaunchOptions options)
    {
#if DEBUG
        // Development builds show a small course of their own until the game scene is part of the build.
        Dev.DevScene.Build(world);
        return new SceneBuild(null, new Dev.DevSceneAutoplay());
#else
        return new SceneBuild("the game scene is not part of this build", null);
#endif
    }
}
