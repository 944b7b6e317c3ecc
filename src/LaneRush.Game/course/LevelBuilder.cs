namespace LaneRush.Game;

/// <summary>Puts a level's pieces end to end and joins their lanes.</summary>
public class LevelBuilder : LaneRush.Engine.Behaviour
{
    public Track[] tracks = System.Array.Empty<Track>();
    public LevelElement[] elements = System.Array.Empty<LevelElement>();
    public LevelElement last_head_point;
    public LevelElement last_track_point;

    public void build() { } // outline until its owner fills it in
}
