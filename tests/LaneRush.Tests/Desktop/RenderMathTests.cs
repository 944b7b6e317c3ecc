using System.Numerics;
using LaneRush.Desktop.Audio;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;

namespace LaneRush.Tests.Desktop;

public class RenderMathTests
{
    [Theory]
    [InlineData(0f, 60f, 960, 480f)]          // level: mid-screen
    [InlineData(-0.5f, 60f, 960, 0f)]         // 30 degrees down with a 60 degree view: the top edge
    [InlineData(0.5f, 60f, 960, 960f)]        // 30 degrees up: the bottom edge
    public void Horizon_follows_the_camera_pitch(float forwardY, float fov, int height, float expected)
    {
        Assert.Equal(expected, SkyMath.HorizonScreenY(forwardY, fov, height), 2);
    }

    [Theory]
    [InlineData(MeshShape.Box, 2f, 1f)]      // a unit cube scaled 2 tall with its centre at y = 1: bottom at 0
    [InlineData(MeshShape.Capsule, 0.5f, 1f)] // capsule overall height 2, scaled 0.5: reaches 0.5 down
    [InlineData(MeshShape.Plane, 3f, 1f)]    // a flat plane has no depth
    public void Blob_shadow_sits_at_the_bottom_of_the_shape(MeshShape shape, float scaleY, float expectedFeet)
    {
        var world = Matrix4x4.CreateScale(1, scaleY, 1) * Matrix4x4.CreateTranslation(3, 1, 4);
        float expected = shape == MeshShape.Box ? 0f : shape == MeshShape.Capsule ? 0.5f : expectedFeet;
        Assert.Equal(expected, BlobShadow.FeetHeight(shape, world), 4);
    }

    [Fact]
    public void Blob_shadow_of_a_tilted_shape_reaches_its_lowest_corner()
    {
        // A unit cube turned 45 degrees about Z reaches sqrt(2)/2 below its centre.
        var world = Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 2, 0);
        Assert.Equal(2f - MathF.Sqrt(2) / 2, BlobShadow.FeetHeight(MeshShape.Box, world), 4);
        Assert.InRange(BlobShadow.Radius(Matrix4x4.CreateScale(100)), BlobShadow.MinRadius, BlobShadow.MaxRadius);
        Assert.InRange(BlobShadow.Radius(Matrix4x4.CreateScale(0.01f)), BlobShadow.MinRadius, BlobShadow.MaxRadius);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(4f, short.MaxValue)]
    [InlineData(-4f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 16384)]
    public void Pcm_conversion_clips_and_silences_nan(float sample, int expected)
    {
        Assert.Equal((short)expected, Pcm.ToInt16(new[] { sample })[0]);
    }

    [Theory]
    [InlineData(75f, 300f, new[] { 144, 216, 324 })]   // "GO!" at a 540-wide window, from half to twice its size
    [InlineData(20f, 80f, new int[0])]                 // small text comes from the UI font's own atlas
    [InlineData(200f, 5000f, new[] { 216, 324, 486, 729 })] // capped at the largest atlas
    [InlineData(144f, 144f, new[] { 144 })]
    public void Big_text_is_baked_at_every_atlas_size_its_pop_in_passes_through(float low, float high, int[] expected)
    {
        Assert.Equal(expected, LargeTextFonts.AtlasesBetween(low, high));
        // Whatever size the text is drawn at in that range, its atlas is one of them.
        for (float drawn = low; drawn <= high; drawn += 7f)
            if (drawn > LargeTextFonts.Threshold) Assert.Contains(LargeTextFonts.AtlasFor(drawn), expected);
    }
}
