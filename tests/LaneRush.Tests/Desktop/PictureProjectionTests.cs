using LaneRush.Desktop.Rendering;

namespace LaneRush.Tests.Desktop;

public class PictureProjectionTests
{
    private static float HalfWidthTan(float verticalFov, float aspect) => MathF.Tan(verticalFov * MathF.PI / 360f) * aspect;

    [Theory]
    [InlineData(540, 960)]   // the frame's own shape, smaller
    [InlineData(1200, 700)]  // wider: more shows at the sides
    [InlineData(400, 1000)]  // taller
    [InlineData(100, 1900)]  // much taller
    public void The_frame_stays_fully_in_view_at_its_own_scale(int width, int height)
    {
        const float fov = 24f;
        float got = PictureProjection.VerticalFov(fov, 1080, 1920, width, height);
        float frameHalfWidth = HalfWidthTan(fov, 1080f / 1920f);
        float frameHalfHeight = MathF.Tan(fov * MathF.PI / 360f);
        float halfWidth = HalfWidthTan(got, width / (float)height);
        float halfHeight = MathF.Tan(got * MathF.PI / 360f);
        // The whole frame is visible, and one of its sides fills the picture exactly (no shrinking).
        Assert.True(halfWidth >= frameHalfWidth - 1e-4f && halfHeight >= frameHalfHeight - 1e-4f);
        Assert.True(MathF.Abs(halfWidth - frameHalfWidth) < 1e-4f || MathF.Abs(halfHeight - frameHalfHeight) < 1e-4f);
    }

    [Fact]
    public void Degenerate_sizes_keep_the_cameras_own_view()
    {
        Assert.Equal(24f, PictureProjection.VerticalFov(24f, 1080, 1920, 0, 500));
        Assert.Equal(24f, PictureProjection.VerticalFov(24f, 0, 0, 300, 500));
    }
}
