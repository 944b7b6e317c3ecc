namespace LaneRush.Game;

/// <summary>Watches a runner's moving frames: called once per frame the runner moves in, after it has read its
/// throttle (<see cref="PlayerTrackController.input_button"/>) and before it moves.</summary>
public interface IRunFrameObserver
{
    void on_run_frame(PlayerTrackController runner);
}
