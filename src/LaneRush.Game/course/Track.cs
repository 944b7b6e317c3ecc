using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One lane's walk through its point graph: where it starts, the point the lane's runner is heading
/// to, and the last checkpoint a dead runner returns to. Also knows the coins and finish beneath it.
/// A level carries three, in the order middle (the player's), right, left. Lanes are named as seen by a
/// runner facing down the course (+Z): in this right-handed world its right is −X, so the right lane
/// lies at −X of the middle one and the left lane at +X.
/// </summary>
public class Track : Behaviour
{
    public TrackPoint starting_track_point;
    /// <summary>The cursor: the point the runner is heading to; none once the end was passed.</summary>
    public TrackPoint current_track_point;
    public TrackPoint checkpoint_track_point;
    public CoinController[] coin_collectors = System.Array.Empty<CoinController>();
    public FinishLine finish_line;

    /// <summary>Prepares the lane for a new race: checkpoint back to the start, coins re-armed, finish effect stopped.</summary>
    public void init()
    {
        checkpoint_track_point = starting_track_point;
        coin_collectors = SceneObject.GetComponentsInChildren<CoinController>(true).ToArray();
        finish_line = SceneObject.GetComponentInChildren<FinishLine>(true);
        for (int i = 0; i < coin_collectors.Length; i++) coin_collectors[i].set_ready();

        var active_finish = SceneObject.GetComponentInChildren<FinishLine>(false);
        if (active_finish != null && active_finish.fx != null) active_finish.fx.Stop();
    }

    public void reset() => current_track_point = checkpoint_track_point;

    /// <summary>Moves the cursor to the successor of the point just reached, recording that point as the
    /// checkpoint when it is flagged and has somewhere to go on to.</summary>
    public TrackPoint pop_next_point()
    {
        if (current_track_point == null) return null;
        var n = current_track_point.get_nearest_point();
        if (n != null && current_track_point.checkpoint) checkpoint_track_point = current_track_point;
        current_track_point = n;
        return n;
    }
}
