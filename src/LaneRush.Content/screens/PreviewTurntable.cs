using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Turns the preview's player figure slowly while the menu is open, and faces it front again when the
/// menu closes (the lobby shows it from the front).</summary>
public sealed class PreviewTurntable : Behaviour
{
    public Transform Target { get; set; }
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 45f;

    private float _angle;

    protected override void OnUpdate()
    {
        if (Target == null) return;
        _angle = (_angle + Speed * World.Clock.DeltaTime) % 360f;
        Target.LocalEulerAngles = new Vector3(0f, _angle, 0f);
    }

    protected override void OnDisable()
    {
        _angle = 0f;
        if (Target != null) Target.LocalEulerAngles = Vector3.Zero;
    }
}
