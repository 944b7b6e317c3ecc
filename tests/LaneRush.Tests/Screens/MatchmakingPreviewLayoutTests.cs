using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.Screens;

/// <summary>The lobby's three figures, as the preview camera draws them, must stand fully in the picture,
/// each above its own nameplate.</summary>
public class MatchmakingPreviewLayoutTests : IDisposable
{
    private const float FigureHeight = 1.8f;
    private const float FigureHalfWidth = 0.45f; // arms included

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>Pixel position (y down) of a world point in the preview picture, which fills the screen.</summary>
    private static Vector2 ToScreen(Camera cam, Vector3 p, int width, int height)
    {
        var t = cam.Transform;
        var v = p - t.Position;
        float depth = Vector3.Dot(v, t.Forward);
        Assert.True(depth > cam.Near, "figure behind the preview camera");
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var target = cam.TargetTexture;
        float tanH = tanV * target.Width / target.Height;
        var right = Vector3.Cross(t.Forward, t.Up);
        float ndcX = Vector3.Dot(v, right) / (depth * tanH);
        float ndcY = Vector3.Dot(v, t.Up) / (depth * tanV);
        return new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void Each_figure_is_in_frame_and_stands_over_its_nameplate(int width, int height)
    {
        DataManager.Open(new MemoryPreferenceStore());
        var world = new World(seed: 21);
        world.Ui.SetScreenSize(width, height);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var screen = MatchmakingScreen.Build(world, canvas);
        world.Tick(1f / 60f);
        screen.show();
        world.RunUntil(() => false, 2f); // both opponents revealed
        Assert.True(screen.go_en_nameplate1.ActiveSelf && screen.go_en_nameplate2.ActiveSelf);

        world.Ui.UpdateLayout();
        var panel = screen.ui3d_panel;
        var cam = panel.camera_ui3d.GetComponent<Camera>();
        var plates = new[]
        {
            (panel.my_skin_controller, screen.text_my_name.SceneObject.Transform.Parent),
            (panel.en_skin_controller1, screen.go_en_nameplate1.Transform),
            (panel.en_skin_controller2, screen.go_en_nameplate2.Transform),
        };
        foreach (var (figure, plateTransform) in plates)
        {
            var plate = plateTransform.SceneObject.GetComponent<RectTransform>().ScreenRect;
            var feet = figure.Transform.Position;
            var side = Vector3.Cross(cam.Transform.Forward, Vector3.UnitY);
            side = Vector3.Normalize(side) * FigureHalfWidth;
            var head = ToScreen(cam, feet + Vector3.UnitY * FigureHeight, width, height);
            var foot = ToScreen(cam, feet, width, height);
            var a = ToScreen(cam, feet + Vector3.UnitY * 1.2f + side, width, height);
            var b = ToScreen(cam, feet + Vector3.UnitY * 1.2f - side, width, height);
            string who = figure.SceneObject.Transform.Parent.SceneObject.Name;

            foreach (var p in new[] { head, foot, a, b })
            {
                Assert.InRange(p.X, 0f, width);
                Assert.InRange(p.Y, 0f, height);
            }
            // Feet just above the plate's top edge (within a plate's height), the figure centred over it.
            Assert.True(foot.Y <= plate.Y + plate.Height * 0.25f && foot.Y >= plate.Y - plate.Height * 1.2f,
                $"{who}: feet at y {foot.Y:F0}, plate top {plate.Y:F0}");
            Assert.InRange(foot.X, plate.X + plate.Width * 0.25f, plate.XMax - plate.Width * 0.25f);
        }
    }
}
