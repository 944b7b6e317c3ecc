using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Keeps the UI's text scale on the player's text size, so a change shows at once on every screen.</summary>
public class TextSizeFollower : Behaviour
{
    protected override void OnCreate() => apply();

    protected override void OnUpdate() => apply();

    public void apply()
    {
        float scale = GameSettings.instance.text_scale;
        if (World.Ui.TextScale != scale) World.Ui.TextScale = scale;
    }
}
