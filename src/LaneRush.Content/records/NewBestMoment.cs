using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The finish time on the level-complete card: "NEW BEST!" in gold with the time, popping in with a sparkle, when
/// the race beat the level's best (or was its first finish); else the time and the best to beat, in white.
/// </summary>
public sealed class NewBestMoment : Behaviour
{
    public const string Title = "NEW BEST!";

    public RunRecorder recorder;
    public UILabel label;
    public PlaySound sparkle;

    private int _shown = -1;
    private float _since;

    protected override void OnEnable()
    {
        // This race's finish is told after the card comes up; whatever was told before belongs to an earlier one.
        label.Text = "";
        _shown = recorder == null ? -1 : recorder.finish_serial;
    }

    protected override void OnUpdate()
    {
        if (recorder == null) return;
        if (recorder.finish_serial != _shown)
        {
            _shown = recorder.finish_serial;
            _since = 0;
            if (recorder.last_ms < 0) { label.Text = ""; return; }
            if (recorder.last_new_best)
            {
                label.Color = PlayRecords.Gold;
                label.Text = Title;
                sparkle?.play();
            }
            else
            {
                label.Color = Rgba.White;
                label.Text = $"TIME {RaceTime.Format(recorder.last_ms)}   BEST {RaceTime.Format(recorder.last_previous_ms)}";
            }
            return;
        }
        // The title pops in first, then gives way to the time itself.
        if (!recorder.last_new_best || label.Text != Title) return;
        _since += World.Clock.DeltaTime;
        if (_since >= 0.9f) label.Text = $"{Title} {RaceTime.Format(recorder.last_ms)}";
    }
}
