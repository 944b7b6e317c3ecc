using LaneRush.Game;

namespace LaneRush.Desktop.Stats;

/// <summary>Counts finished races from the gameplay state seen each frame: entering CLEARED is a win, LOST a loss.</summary>
public sealed class RaceTally
{
    private GameState _last = GameState.INACTIVE;

    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Races => Won + Lost;

    public void Observe(GameState state)
    {
        if (state == _last) return;
        if (state == GameState.CLEARED) Won++;
        else if (state == GameState.LOST) Lost++;
        _last = state;
    }

    public string Summary() => $"races {Races} won {Won} lost {Lost}";
}
