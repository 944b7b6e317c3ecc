using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The level check's worlds play none of a level's looks that nothing raced reads: coins stand still and go lights
/// leave their lamps as built. A coin's spin moves only its visual, under the trigger a runner meets it with, and
/// no runner of the check picks coins up (only the player's own runner does); a go light's lamps are meshes
/// alone, and the model people read the light itself, which answers from its tables whether it is switched or not.
/// Playing them was about a sixth of a trial's time.
/// </summary>
public static class LooksOff
{
    public static void In(SceneObject level)
    {
        foreach (var coin in level.GetComponentsInChildren<CoinController>(true))
            if (coin.anim != null) coin.anim.Enabled = false;
        foreach (var light in level.GetComponentsInChildren<GoLight>(true)) light.Enabled = false;
    }
}
