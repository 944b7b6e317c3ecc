using Raylib_cs;
using EngineTexture = LaneRush.Engine.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>A raylib image over an engine texture's pixels, which the caller keeps pinned while raylib reads them
/// (raylib copies what it keeps; the image never owns the pixels).</summary>
internal static class PixelImage
{
    public static unsafe Image Over(EngineTexture texture, byte* pixels) => new()
    {
        Data = pixels,
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
