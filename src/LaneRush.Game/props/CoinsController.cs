namespace LaneRush.Game;

/// <summary>The coin counter widget.</summary>
public class CoinsController : LaneRush.Engine.Behaviour
{
    public static CoinsController instance;

    public void show() => throw new System.NotImplementedException();
    public void hide() => throw new System.NotImplementedException();
    public void update_count() => throw new System.NotImplementedException();
}
