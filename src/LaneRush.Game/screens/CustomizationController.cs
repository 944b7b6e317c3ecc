using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The customisation menu's root. The skin shop inside it is not built yet: opening the menu
/// shows its object and closing hides it.</summary>
public class CustomizationController : Behaviour
{
    public static CustomizationController instance;

    protected override void OnCreate() => instance = this;

    public void show() => SceneObject.SetActive(true);

    public void hide() => SceneObject.SetActive(false);
}
