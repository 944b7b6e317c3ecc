using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The single-instance slots are process-wide, but a headless check races scratch worlds of its own beside
/// the game and beside one another, on all cores. Components a scratch world runs (runners, go lights, their
/// effects) read a slot through here: an instance that lives in another world reads as none, so a scratch
/// race never reports into a game, plays its sounds or borrows its runners, and no check has to empty a slot
/// (which another thread may be reading) while it runs.
/// </summary>
public static class WorldSlot
{
    /// <summary><paramref name="instance"/> when it lives in <paramref name="world"/>, else null.</summary>
    public static T Of<T>(T instance, World world) where T : Behaviour =>
        instance != null && instance.World == world ? instance : null;
}
