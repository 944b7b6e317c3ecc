namespace LaneRush.Game;

/// <summary>The full-screen fade overlay.</summary>
public class FadeScreen : LaneRush.Engine.Behaviour
{
    public static FadeScreen instance;

    public void fadeIn(System.Action cb) { } // outline until its owner fills it in
    public void fadeOut(System.Action cb) { } // outline until its owner fills it in
    public void fadeOut() { } // outline until its owner fills it in
}
