using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The ghost's scene objects: a runner with no trigger or body (nothing on the course can touch it), its own
/// walk of the player's lane, and the driver that replays the level's best run on it.</summary>
public static class GhostRunner
{
    public static GhostDriver Build(World world, GameScene scene, SceneObject systems, GhostStore ghosts, IPreferenceStore preferences)
    {
        var root = world.CreateObject("Ghost");
        var track = world.CreateObject("GhostTrack", root).AddComponent<Track>();
        var o = world.CreateObject("GhostRunner", root);
        var runner = o.AddComponent<PlayerTrackController>(p => { p.is_local = false; p.is_ghost = true; });
        // Stepped by its driver, never by the frame loop.
        runner.Enabled = false;
        o.SetActive(false);
        runner.prepare_rig();
        return systems.AddComponent<GhostDriver>(d =>
        {
            d.gameplay = scene.Gameplay;
            d.ghosts = ghosts;
            d.preferences = preferences;
            d.runner = runner;
            d.track = track;
        });
    }
}
