namespace LaneRush.Game;

/// <summary>One lane's walk through its point graph, with its checkpoint, coins and finish line.</summary>
public class Track : LaneRush.Engine.Behaviour
{
    public TrackPoint starting_track_point;
    public TrackPoint current_track_point;
    public TrackPoint checkpoint_track_point;
    public CoinController[] coin_collectors = System.Array.Empty<CoinController>();
    public FinishLine finish_line;

    public void init() => throw new System.NotImplementedException();
    public void reset() => throw new System.NotImplementedException();
    public TrackPoint pop_next_point() => throw new System.NotImplementedException();
}
