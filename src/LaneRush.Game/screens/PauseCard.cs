using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The pause card's own end of its closing clip: the clip's end event reaches the card's object,
/// while the pause itself is kept by <see cref="PauseMenu"/>, which keeps running while the card is hidden.</summary>
public class PauseCard : Behaviour
{
    public PauseMenu menu;

    public void fadeout_ended() => menu?.fadeout_ended();
}
