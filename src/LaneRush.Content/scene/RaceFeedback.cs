using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Everything the race adds for the eye and the ear around the runners' own rules: the heads-up layer, the
/// see-through sight line to the player's runner, the hit-stop, and each runner's death and motion effects.
/// </summary>
public static class RaceFeedback
{
    public static void Attach(World world, GameScene scene, SceneObject systems, Transform levelsRoot)
    {
        var marker = scene.Player.GetComponent<PlayerMarker>();
        var eye = scene.CameraRig.Camera;
        scene.Hud = RaceHud.Build(world, scene.Player, scene.BotRight, scene.BotLeft, marker, eye);
        scene.Sight = systems.AddComponent<SightLine>(s =>
        {
            s.eye = eye.Transform;
            s.runner = scene.Player;
            s.levels_root = levelsRoot;
        });
        var hitStop = systems.AddComponent<HitStop>();
        foreach (var runner in new[] { scene.Player, scene.BotRight, scene.BotLeft })
        {
            RunnerDeathEffects.Attach(world, runner, scene.CameraRig.Shake, hitStop, runner.is_local ? scene.Hud.Flash : null);
            RunnerMotionEffects.Attach(world, runner);
        }
    }
}
