using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A red glow around the screen's edge that flashes in and fades out when the player's runner dies;
/// the middle of the screen stays clear, so the ragdoll is seen. Left out under reduced motion.</summary>
public sealed class EdgeFlash : Behaviour
{
    public const float Length = 0.6f;
    public static readonly Rgba FlashColor = Rgba.Hex("#ff2020");
    private static Sprite _vignette;

    public UIImage image;
    private float _left;

    public float Alpha => image == null ? 0 : image.Color.A;

    public void Flash()
    {
        if (MotionComfort.reduced) return;
        _left = Length;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - World.Clock.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (image == null) return;
        float k = _left / Length;
        image.Color = FlashColor.WithAlpha(0.85f * k * k);
    }

    /// <summary>Clear in the middle, growing opaque toward every edge.</summary>
    public static Sprite Vignette()
    {
        if (_vignette != null) return _vignette;
        const int n = 128;
        var texture = new Texture2D("edge_flash", n, n);
        texture.Fill((x, y) =>
        {
            float fx = (x + 0.5f) / n, fy = (y + 0.5f) / n;
            float edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
            float a = Math.Clamp(1f - edge / 0.2f, 0f, 1f);
            return Rgba.White.WithAlpha(a * a);
        });
        return _vignette = new Sprite("edge_flash", texture);
    }
}
