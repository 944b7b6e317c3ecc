namespace LaneRush.Game;

/// <summary>The full-screen fade overlay.</summary>
public class FadeScreen : LaneRush.Engine.Behaviour
{
    public static FadeScreen instance;

    public void fadeIn(System.Action cb) => throw new System.NotImplementedException();
    public void fadeOut(System.Action cb) => throw new System.NotImplementedException();
    public void fadeOut() => throw new System.NotImplementedException();
}
