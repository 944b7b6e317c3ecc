using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The overlay canvas over every screen; owns the screen blocker that swallows touches while a panel closes.</summary>
public class GlobalCanvas : Behaviour
{
    public const int TargetFrameRate = 60;

    public static GlobalCanvas instance;
    public static UICanvas canvas;

    public SceneObject blockScreen;
    public SceneObject loading_screen;

    protected override void OnCreate()
    {
        instance = this;
        World.Clock.TargetFrameRate = TargetFrameRate;
        // The host keeps one scene for the whole run, so the overlay survives by staying where it is.
        canvas = GetComponent<UICanvas>();
        blockScreen?.SetActive(false);
    }

    public void coverScreen(bool block) => blockScreen?.SetActive(block);

    public void show_loading_screen() => loading_screen?.SetActive(true);
}
