namespace LaneRush.Game;

/// <summary>A message box over everything.</summary>
public class UIMessageBox : LaneRush.Engine.Behaviour
{
    public static UIMessageBox instance;

    public void show(string text) { } // outline until its owner fills it in
}
