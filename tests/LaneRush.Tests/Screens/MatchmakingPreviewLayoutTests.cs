/*
 * Works out where the preview camera puts the lobby's figures on screen and compares that with the
 * picture and the nameplates. For each screen size the test builds the lobby, waits for both
 * opponents, updates the layout and finds the image that shows the camera's texture. ToScreen then
 * redoes the camera's projection by hand, taking its field of view from PictureProjection, so it
 * must stay in step with how the picture is rendered. Rects are read only after UpdateLayout.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The lobby's three figures, as the preview camera draws them, must stand fully in the picture,
/// each above its own nameplate.</summary>
[Collection(ProcessWideState.Name)]
public class MatchmakingPreviewLayoutTests : IDisposable
{
    /// <summary>
    /// World units, measured up from the feet.
    /// </summary>
    private const float FigureHeight = 1.8f;
    private const float FigureHalfWidth = 0.45f; // arms included

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>Screen pixel position (y down) of a world point in the preview picture. The picture is rendered at
    /// the size it occupies on screen, so its projection has the proportions of that rect.</summary>
    private static Vector2 ToScreen(Camera cam, Vector3 p, UiRect picture)
    {
        var t = cam.Transform;
        var v = p - t.Position;
        // Distance along the viewing direction. It divides the offsets below, so a point at or
        // behind the near plane would give a meaningless position and fails the test first.
        float depth = Vector3.Dot(v, t.Forward);
        Assert.True(depth > cam.Near, "figure behind the preview camera");
        var frame = cam.TargetTexture;
        float fov = PictureProjection.VerticalFov(cam.FieldOfView, frame.Width, frame.Height, (int)MathF.Round(picture.Width), (int)MathF.Round(picture.Height));
        // The field of view is in degrees, and dividing by 360 instead of 180 also halves the
        // angle: 60 degrees gives tan 30, about 0.577.
        float tanV = MathF.Tan(fov * MathF.PI / 360f);
        // The sideways extent follows the picture's shape: a picture half as wide as it is tall
        // gets half of tanV.
        float tanH = tanV * picture.Width / picture.Height;
        var right = Vector3.Cross(t.Forward, t.Up);
        float ndcX = Vector3.Dot(v, right) / (depth * tanH);
        float ndcY = Vector3.Dot(v, t.Up) / (depth * tanV);
        // Maps -1 to 1 onto the picture's rect. Y is flipped because screen pixels count
        // downwards: ndcY 1 lands on the top edge and -1 on the bottom edge.
        return new Vector2(picture.X + (ndcX + 1f) * 0.5f * picture.Width, picture.Y + (1f - ndcY) * 0.5f * picture.Height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(600, 800)]   // wider than the phone shape
    [InlineData(1200, 700)]  // landscape
    [InlineData(400, 1000)]  // narrower
    [InlineData(360, 1080)]  // as tall as the camera's rise goes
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
        var picture = FindPicture(screen.SceneObject, cam.TargetTexture).ScreenRect;
        // The picture must lie inside the screen, give or take half a pixel. On a 1080 wide screen
        // a picture 900 wide may start anywhere from -0.5 to 180.5.
        Assert.InRange(picture.X, -0.5f, width - picture.Width + 0.5f);
        Assert.InRange(picture.Y, -0.5f, height - picture.Height + 0.5f);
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
            // A level direction at right angles to the view, so the two side points below mark the
            // figure's full width as the camera sees it.
            var side = Vector3.Cross(cam.Transform.Forward, Vector3.UnitY);
            side = Vector3.Normalize(side) * FigureHalfWidth;
            var head = ToScreen(cam, feet + Vector3.UnitY * FigureHeight, picture);
            var foot = ToScreen(cam, feet, picture);
            var a = ToScreen(cam, feet + Vector3.UnitY * 1.2f + side, picture);
            var b = ToScreen(cam, feet + Vector3.UnitY * 1.2f - side, picture);
            string who = figure.SceneObject.Transform.Parent.SceneObject.Name;

            foreach (var p in new[] { head, foot, a, b })
            {
                Assert.InRange(p.X, picture.X, picture.XMax);
                Assert.InRange(p.Y, picture.Y, picture.YMax);
            }
            // Feet just above the plate's top edge (within a plate's height), the figure centred over it.
            Assert.True(foot.Y <= plate.Y + plate.Height * 0.25f && foot.Y >= plate.Y - plate.Height * 1.2f,
                $"{who}: feet at y {foot.Y:F0}, plate top {plate.Y:F0} picture {picture}");
            // The feet must fall in the middle half of the plate: for a plate from 100 to 300 that
            // is 150 to 250.
            Assert.InRange(foot.X, plate.X + plate.Width * 0.25f, plate.XMax - plate.Width * 0.25f);
        }
    }

    private static RectTransform FindPicture(SceneObject screen, RenderTarget target)
    {
        // Identifies the picture by the texture it shows, so it does not depend on object names.
        // With no match it fails the test rather than returning null.
        foreach (var image in screen.GetComponentsInChildren<UIImage>(includeInactive: true))
            if (image.RenderTexture == target) return image.SceneObject.GetComponent<RectTransform>();
        throw new Xunit.Sdk.XunitException("the screen shows no preview picture");
    }
}
