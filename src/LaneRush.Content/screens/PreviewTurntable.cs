using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Turns the preview's player figure slowly while the menu is open, and faces it front again when the
/// menu closes (the lobby shows it from the front). While <see cref="FaceFrontWhile"/> is shown (the new-skin
/// reveal) the figure faces the player, swaying a little.</summary>
public sealed class PreviewTurntable : Behaviour
{
    public Transform Target { get; set; }
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 45f;

    public SceneObject FaceFrontWhile { get; set; }
    /// <summary>Degrees either side of the front the revealed figure sways.</summary>
    public float Sway { get; set; } = 20f;

    private float _angle;
    private float _swayTime;

    protected override void OnUpdate()
    {
        if (Target == null) return;
        if (FaceFrontWhile != null && FaceFrontWhile.ActiveInHierarchy)
        {
            _swayTime += World.Clock.DeltaTime;
            Target.LocalEulerAngles = new Vector3(0f, Sway * MathF.Sin(_swayTime * 1.2f), 0f);
            _angle = 0f;
            return;
        }
        _swayTime = 0f;
        _angle = (_angle + Speed * World.Clock.DeltaTime) % 360f;
        Target.LocalEulerAngles = new Vector3(0f, _angle, 0f);
    }

    protected override void OnDisable()
    {
        _angle = 0f;
        if (Target != null) Target.LocalEulerAngles = Vector3.Zero;
    }
}
