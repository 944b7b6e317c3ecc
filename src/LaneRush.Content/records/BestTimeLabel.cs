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
    private int _version = -1;

    protected override void OnUpdate()
    {
        int level = gameplay.current_level_index;
        if (level == _level && best_times.version == _version) return;
        _level = level;
        _version = best_times.version;
        int ms = level >= 0 && level < gameplay.levels_objects.Length ? best_times.best_ms(LevelFingerprint.Of(gameplay.levels_objects[level])) : -1;
        label.Text = ms < 0 ? "" : "BEST " + RaceTime.Format(ms);
    }
}
