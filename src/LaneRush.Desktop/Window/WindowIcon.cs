using LaneRush.Content;
using LaneRush.Desktop.Rendering;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>The window's icon, painted in code like the skin icons.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var texture = MenuIcons.WindowIcon(64);
        fixed (byte* pixels = texture.Pixels)
            Raylib.SetWindowIcon(PixelImage.Over(texture, pixels)); // the window library copies the pixels
    }
}
