/*
 * Cycles a waiting slot's caption through four texts by elapsed time, restarting whenever the slot
 * is enabled.
 */
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>"Searching" with dots that come and go, so a waiting slot looks alive.</summary>
public sealed class MatchmakingSearchDots : Behaviour
{
    private static readonly string[] Frames = { "Searching", "Searching.", "Searching..", "Searching..." };

    public UILabel Label { get; set; }
    public float StepSeconds { get; set; } = 0.3f;

    private float _elapsed;
    private int _frame = -1;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        // Matches no frame, so the first update writes the label.
        _frame = -1;
    }

    protected override void OnUpdate()
    {
        if (Label == null) return;
        _elapsed += World.Clock.DeltaTime;
        // At 0.3 seconds a step, 1.0 second gives frame 3 and 1.3 wraps to 0.
        int frame = (int)(_elapsed / StepSeconds) % Frames.Length;
        if (frame == _frame) return;
        _frame = frame;
        Label.Text = Frames[frame];
    }
}
