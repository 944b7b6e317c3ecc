using LaneRush.Content;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>The window's icon, painted in code like the skin icons.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var texture = MenuIcons.WindowIcon(64);
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window library copies the pixels.
            Raylib.SetWindowIcon(image);
        }
    }
}
