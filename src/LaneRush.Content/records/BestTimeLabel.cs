using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The loaded level's best time under the level label of the ready screen, or nothing before a first finish.
/// The text is rebuilt only when the level or its best changes.</summary>
public sealed class BestTimeLabel : Behaviour
{
    public GameplayController gameplay;
    public BestTimes best_times;
    public UILabel label;

    private int _level = int.MinValue;
    private int _ms = int.MinValue;

    protected override void OnUpdate()
    {
        int level = gameplay.current_level_index;
        int ms = level >= 0 && level < gameplay.levels_objects.Length ? best_times.best_ms(LevelFingerprint.Of(gameplay.levels_objects[level])) : -1;
        if (level == _level && ms == _ms) return;
        _level = level;
        _ms = ms;
        label.Text = ms < 0 ? "" : "BEST " + RaceTime.Format(ms);
    }
}
