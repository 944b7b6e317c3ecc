using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Keeps the lobby's figures over their nameplates on tall screens. The preview camera rises as the screen
/// gets taller, which drops the figures in the picture; the stage the picture and plates share grows upward
/// by twice that drop, so the picture's centre rises with it and the figures land where they do on a phone
/// shaped screen. The renderer keeps the picture's width framed, so the figures keep their size.
/// </summary>
public sealed class PreviewStageFit : Behaviour
{
    public RectTransform Stage { get; set; }
    public CameraUI3D PreviewCamera { get; set; }
    /// <summary>The point that must stay put on the stage: the player's figure's feet.</summary>
    public Transform Anchor { get; set; }
    public Vector2 DesignSize { get; set; } = new(MatchmakingScreen.PreviewWidth, MatchmakingScreen.PreviewHeight);

    private Camera _camera;

    private int _width = -1, _height = -1;
    private float _offset = float.NaN;

    protected override void OnUpdate()
    {
        if (Stage == null || PreviewCamera == null || Anchor == null) return;
        var ui = World.Ui;
        float offset = PreviewCamera.camera_offset;
        // Only a new window shape or camera offset moves the stage.
        if (ui.ScreenWidth == _width && ui.ScreenHeight == _height && offset == _offset) return;
        _width = ui.ScreenWidth;
        _height = ui.ScreenHeight;
        _offset = offset;
        float designHeight = CameraUI3D.height_for((int)DesignSize.X, (int)DesignSize.Y, offset);
        float height = CameraUI3D.height_for(ui.ScreenWidth, ui.ScreenHeight, offset);
        float drop = StageY(designHeight) - StageY(height);
        Stage.SizeDelta = new Vector2(DesignSize.X, DesignSize.Y + 2f * MathF.Max(0f, drop));
    }

    /// <summary>Height of the anchor above the picture's centre, in canvas units of the design-sized picture,
    /// with the camera at <paramref name="cameraHeight"/>.</summary>
    private float StageY(float cameraHeight)
    {
        var cam = PreviewCamera.Transform;
        var eye = PreviewCamera.original_position;
        eye.Y = cameraHeight;
        var v = Anchor.Position - eye;
        float depth = Vector3.Dot(v, cam.Forward);
        if (depth <= 0.01f) return 0f;
        _camera ??= PreviewCamera.GetComponent<Camera>();
        float tan = MathF.Tan((_camera?.FieldOfView ?? 60f) * MathF.PI / 360f);
        return Vector3.Dot(v, cam.Up) / (depth * tan) * DesignSize.Y * 0.5f;
    }
}
