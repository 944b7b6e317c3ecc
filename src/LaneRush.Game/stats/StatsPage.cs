using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The stats card, opened from the level map: the player's totals, filled in as it opens.</summary>
public class StatsPage : Behaviour
{
    public PlayStats stats;
    public SceneObject panel;
    /// <summary>The level map's card, which makes way while the stats show.</summary>
    public SceneObject map_card;
    /// <summary>Value labels, in the order races, wins, deaths, coins earned, time played, best streak.</summary>
    public UILabel[] values = System.Array.Empty<UILabel>();

    public bool is_open => panel != null && panel.ActiveSelf;

    public void open()
    {
        if (values.Length >= 6)
        {
            values[0].Text = stats.races.ToString();
            values[1].Text = stats.races == 0 ? "0" : $"{stats.wins}  ({100L * stats.wins / stats.races}%)";
            values[2].Text = stats.deaths.ToString();
            values[3].Text = stats.coins.ToString();
            values[4].Text = PlayStats.Duration(stats.seconds);
            values[5].Text = stats.streak > 0 ? $"{stats.best_streak}  (now {stats.streak})" : stats.best_streak.ToString();
        }
        map_card?.SetActive(false);
        panel.SetActive(true);
    }

    public void close()
    {
        if (!is_open) return;
        panel.SetActive(false);
        map_card?.SetActive(true);
    }
}
