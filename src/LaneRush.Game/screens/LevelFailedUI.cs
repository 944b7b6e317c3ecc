using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The level-lost screen: the losing sound, then a continue button back to the same level.</summary>
public class LevelFailedUI : Behaviour
{
    public PlaySound loast_sound;

    public void show()
    {
        loast_sound?.play();
        SceneObject.SetActive(true);
    }

    public void on_continue() => close();

    public void close()
    {
        SceneObject.SetActive(false);
        GameplayController.instance.set_state(GameState.READY);
    }
}
