using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// "HOLD TO RUN" as a hint, not a fixture: shown as each race starts, it fades once the player has held the
/// control, and comes back when the player has not held it for <see cref="IdleSeconds"/> of the race.
/// </summary>
public sealed class FireHint : Behaviour
{
    public const float IdleSeconds = 6f;
    /// <summary>Opacity change per second.</summary>
    public const float FadeRate = 3f;

    public UILabel hint;
    public PlayerInput input;

    private float _idle;
    private bool _held;
    private float _alpha = 1f;

    public float Alpha => _alpha;

    protected override void OnEnable()
    {
        // The go panel opens for each race: a fresh reminder.
        _held = false;
        _idle = 0;
        _alpha = 1f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (hint == null) return;
        float dt = World.Clock.DeltaTime;
        bool holding = input != null && input.fire_button_down;
        if (holding)
        {
            _held = true;
            _idle = 0;
        }
        else _idle += dt;

        float goal = !_held || _idle >= IdleSeconds ? 1f : 0f;
        _alpha = _alpha < goal ? MathF.Min(goal, _alpha + FadeRate * dt) : MathF.Max(goal, _alpha - FadeRate * dt);
        Apply();
    }

    private void Apply()
    {
        if (hint == null) return;
        hint.Color = Rgba.White.WithAlpha(_alpha);
        bool show = _alpha > 0.004f;
        if (hint.SceneObject.ActiveSelf != show) hint.SceneObject.SetActive(show);
    }
}
