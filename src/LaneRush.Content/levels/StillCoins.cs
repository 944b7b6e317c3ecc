using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The level check's worlds keep their coins still. A coin's spin moves only its visual, under the trigger that
/// a runner meets it with, and no runner of the check picks coins up (only the player's own runner does), so the
/// spin changes nothing raced; playing it was a tenth of a trial's time.
/// </summary>
public static class StillCoins
{
    public static void In(SceneObject level)
    {
        foreach (var coin in level.GetComponentsInChildren<CoinController>(true))
            if (coin.anim != null) coin.anim.Enabled = false;
    }
}
