namespace LaneRush.Game;

/// <summary>
/// A part of a runner rig that keeps state while the rig lives (a pose, a blend). Renewing puts it back
/// as the template built it, so a rig that went limp can serve the next respawn as a fresh one.
/// </summary>
public interface IRenewable
{
    void Renew();
}
