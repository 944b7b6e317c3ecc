using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Marks the player's runner among three, even when an opponent wears the same skin: a ring in the player's
/// colour under its feet for the whole race (gone while it lies dead, back when it respawns), and a bobbing
/// arrow over it while the race is being set up and for the first seconds of the race, which then fades
/// into the small "YOU" tag (<see cref="PlayerTag"/>).
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    public const float RaceSeconds = 3f;

    public static readonly Rgba PlayerColor = Rgba.Hex("#ffe14d");

    public SceneObject arrow;
    public SceneObject ring;
    public Material material;
    public PlayerTrackController runner;

    /// <summary>Opacity of the arrow this frame (0 when hidden).</summary>
    public float ArrowAlpha { get; private set; }

    private float _raceTime;
    private GameState _lastState = GameState.INACTIVE;

    public static PlayerMarker Build(World world, SceneObject runner)
    {
        var material = new Material("player_marker", PlayerColor) { Emission = 0.6f };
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
        var ring = world.CreateObject("PlayerRing", runner);
        ring.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        var ringMaterial = new Material("player_ring", PlayerColor) { Unlit = true };
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = RingMesh(); r.Material = ringMaterial; });
        var controller = runner.GetComponent<PlayerTrackController>();
        return runner.AddComponent<PlayerMarker>(m => { m.arrow = arrow; m.ring = ring; m.material = material; m.runner = controller; });
    }

    private static Mesh _ringMesh;

    /// <summary>A flat ring around the feet, wider than the runner's stance, in the XZ plane.</summary>
    public static Mesh RingMesh()
    {
        if (_ringMesh != null) return _ringMesh;
        const int segments = 40;
        const float inner = 0.48f, outer = 0.62f;
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices[2 * i] = dir * inner;
            vertices[2 * i + 1] = dir * outer;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            int n = (i + 1) % segments;
            int k = 6 * i;
            indices[k] = 2 * i; indices[k + 1] = 2 * n; indices[k + 2] = 2 * i + 1;
            indices[k + 3] = 2 * i + 1; indices[k + 4] = 2 * n; indices[k + 5] = 2 * n + 1;
        }
        return _ringMesh = new Mesh("player_ring", vertices, indices, normals);
    }

    protected override void OnUpdate()
    {
        var game = GameplayController.instance;
        if (ring != null)
        {
            bool showRing = runner == null || runner.player_state != PlayerTrackController.PlayerState.DEATH;
            if (ring.ActiveSelf != showRing) ring.SetActive(showRing);
        }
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
        ArrowAlpha = alpha;
        bool show = alpha > 0;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
        if (!show) return;
        material.Color = material.Color.WithAlpha(alpha);
        float bob = 0.12f * MathF.Sin(World.Clock.Time * 5f);
        arrow.Transform.LocalPosition = new Vector3(0, 2.2f + bob, 0);
    }
}
