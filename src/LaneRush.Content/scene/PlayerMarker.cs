using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A bobbing arrow over the player's runner, so the player finds their racer at once among three:
/// shown while the race is being set up and for the first seconds of the race, then it fades away.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    public const float RaceSeconds = 3f;

    public SceneObject arrow;
    public Material material;

    private float _raceTime;
    private GameState _lastState = GameState.INACTIVE;

    public static PlayerMarker Build(World world, SceneObject runner)
    {
        var material = new Material("player_marker", Rgba.Hex("#ffe14d")) { Emission = 0.6f };
        var arrow = world.CreateObject("PlayerArrow", runner);
        arrow.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var head = world.CreateObject("Head", arrow);
        head.Transform.LocalRotation = MathUtil.Euler(180, 0, 0); // point down at the runner
        head.Transform.LocalScale = new Vector3(0.42f, 0.34f, 0.42f);
        head.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Cone; r.Material = material; });
        var stem = world.CreateObject("Stem", arrow);
        stem.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        stem.Transform.LocalScale = new Vector3(0.16f, 0.3f, 0.16f);
        stem.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder; r.Material = material; });
        return runner.AddComponent<PlayerMarker>(m => { m.arrow = arrow; m.material = material; });
    }

    protected override void OnUpdate()
    {
        var game = GameplayController.instance;
        if (game == null || arrow == null) return;
        var state = game.gameState;
        if (state == GameState.GO && _lastState != GameState.GO) _raceTime = 0;
        _lastState = state;

        float alpha = 0;
        if (state == GameState.READY || state == GameState.COUNTDOWN) alpha = 1;
        else if (state == GameState.GO)
        {
            _raceTime += World.Clock.DeltaTime;
            alpha = Math.Clamp((RaceSeconds - _raceTime) / 0.5f, 0f, 1f);
        }
        bool show = alpha > 0;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
        if (!show) return;
        material.Color = material.Color.WithAlpha(alpha);
        float bob = 0.12f * MathF.Sin(World.Clock.Time * 5f);
        arrow.Transform.LocalPosition = new Vector3(0, 2.2f + bob, 0);
    }
}
