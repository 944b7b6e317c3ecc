namespace LaneRush.Game;

/// <summary>One lane's walk through its point graph, with its checkpoint, coins and finish line.</summary>
public class Track : LaneRush.Engine.Behaviour
{
    public TrackPoint starting_track_point;
    public TrackPoint current_track_point;
    public TrackPoint checkpoint_track_point;
    public CoinController[] coin_collectors = System.Array.Empty<CoinController>();
    public FinishLine finish_line;

    public void init() { } // outline until its owner fills it in
    public void reset() { } // outline until its owner fills it in
    public TrackPoint pop_next_point() => null; // outline until its owner fills it in
}
