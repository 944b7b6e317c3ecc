using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The finish: its effect and the two camera placements used when a race ends.</summary>
public class FinishLine : Behaviour
{
    public ParticleSystem fx;
    public ResetCamera reset_camera;
    public ResetCamera reset_camera_arial;
}
