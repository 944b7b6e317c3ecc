using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// On-screen stick, visual feedback only: a base disc appears where the finger goes down and a tip
/// follows the finger, held within <see cref="Radius"/> pixels of the base. The pointer's screen
/// position is used as the discs' position as it stands (pixels, 0 depth); for drawing, each disc is
/// anchored at its parent's lower-left corner and gets the same point in canvas units.
/// </summary>
public class VirtualStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Radius = 100f;

    public RectTransform base_transform;
    public RectTransform tip_transform;
    /// <summary>The stick's own touch area.</summary>
    public RectTransform rect_transform;
    public bool is_active;

    protected override void OnCreate()
    {
        rect_transform = GetComponent<RectTransform>();
        is_active = true;
        show_stick(false);
    }

    /// <summary>Records whether the stick reacts; the discs keep their visibility.</summary>
    public void set_active(bool is_active) => this.is_active = is_active;

    public void show_stick(bool show)
    {
        bool visible = show && is_active;
        base_transform?.SceneObject.SetActive(visible);
        tip_transform?.SceneObject.SetActive(visible);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!is_active) return;
        var p = new Vector3(e.Position, 0);
        place(base_transform, p);
        place(tip_transform, p);
        show_stick(true);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!is_active || base_transform == null || tip_transform == null) return;
        var tip = tip_transform.Transform;
        var base_position = base_transform.Transform.Position;
        tip.Position = new Vector3(e.Position, 0);
        var d = tip.Position - base_position;
        float length = d.Length();
        var n = length <= 0.00001f ? Vector3.Zero : d / length;
        if (length >= Radius) tip.Position = base_position + n * Radius;
        place(tip_transform, tip.Position);
    }

    // The disc keeps its pixel position on its transform, where the stick's rules read it, and its rect follows.
    private void place(RectTransform disc, Vector3 pixel)
    {
        if (disc == null) return;
        disc.Transform.Position = pixel;
        disc.MoveToScreenPoint(new Vector2(pixel.X, pixel.Y));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!is_active) return;
        show_stick(false);
    }
}
