using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The preview camera of the menus' 3D panel. Its height follows the screen's shape, so taller screens
/// raise it, plus the offset of the current view (0 top, 2 mid-high, 3 mid).
/// </summary>
public class CameraUI3D : Behaviour
{
    public const float MinRatio = 1.45f;
    public const float MaxRatio = 3f;

    public float camera_offset = 0f;
    public Vector3 original_position = new(0f, 0f, 18f);
    public Vector3 adjusted_position = Vector3.Zero;

    protected override void OnUpdate() => adjust_to_screen_ratio();

    public void adjust_to_screen_ratio()
    {
        adjusted_position = original_position;
        adjusted_position.Y = height_for(World.Ui.ScreenWidth, World.Ui.ScreenHeight, camera_offset);
        Transform.Position = adjusted_position;
    }

    /// <summary>The camera's height on a screen of the given size in pixels.</summary>
    public static float height_for(int screen_width, int screen_height, float offset) =>
        Math.Clamp(screen_height / (float)screen_width, MinRatio, MaxRatio) + offset;
}
