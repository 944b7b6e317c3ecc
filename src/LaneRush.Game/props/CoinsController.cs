namespace LaneRush.Game;

/// <summary>The coin counter widget.</summary>
public class CoinsController : LaneRush.Engine.Behaviour
{
    public static CoinsController instance;

    public void show() { } // outline until its owner fills it in
    public void hide() { } // outline until its owner fills it in
    public void update_count() { } // outline until its owner fills it in
}
