/*
 * Holds the icon files under release/icons to the drawing MenuIcons.WindowIcon makes in code. The
 * PNGs are compared with it pixel by pixel; the .ico and .icns containers are then parsed by hand
 * and each embedded image compared byte for byte with the PNG of its size. Together the two tests
 * tie all three formats to the one drawing.
 */
using System.Buffers.Binary;
using LaneRush.Content;
using Raylib_cs;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>The icon files a release ships are the window's own icon drawing (redraw them with
/// <c>dotnet run release/draw-icons.cs</c> after changing it).</summary>
[Collection(ProcessWideState.Name)]
public class IconFilesTests
{
    private static string Icons => Path.Combine(RepoRoot(), "release", "icons");

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    [InlineData(1024)]
    public void Each_png_holds_the_window_icon_drawn_at_its_size(int size)
    {
        string path = Path.Combine(Icons, $"lanerush-{size}.png");
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable PNG");
        // The image lives in native memory, so it is released even when an assertion throws.
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // GetImageColor converts from other pixel formats, so without this check a PNG stored
            // differently could still pass the comparison below.
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var stored = new byte[size * size * 4];
            for (int y = 0, i = 0; y < size; y++)
                for (int x = 0; x < size; x++, i += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    (stored[i], stored[i + 1], stored[i + 2], stored[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            Assert.True(stored.AsSpan().SequenceEqual(MenuIcons.WindowIcon(size).Pixels),
                $"{path} is not the window icon's drawing: run dotnet run release/draw-icons.cs");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_windows_and_macos_icons_hold_those_pngs()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons, "lanerush.ico"));
        // An .ico starts with a reserved 0 and type 1, then the image count read by the loop
        // below.
        Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
        var icoSizes = new List<int>();
        for (int i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            // The directory follows the 6-byte header with 16 bytes per image, so the third entry
            // starts at 6 + 32 = 38.
            int entry = 6 + 16 * i;
            // The width is a single byte, so 256 does not fit and is stored as 0.
            int size = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(Png(size), ico.AsSpan(offset, length).ToArray());
            icoSizes.Add(size);
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(Icons, "lanerush.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic10"] = 1024, ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512 };
        var seen = new List<string>();
        // Entries start after the 8-byte file header. Each has a 4-letter type and a big-endian
        // length that counts its own 8 header bytes, hence the payload of length - 8 and the step
        // of a full length.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(types.ContainsKey(type), "unexpected icns entry " + type);
            Assert.Equal(Png(types[type]), icns.AsSpan(at + 8, length - 8).ToArray());
            seen.Add(type);
            at += length;
        }
        // Both sides are sorted, so the order in the file is free, but a missing or repeated entry
        // fails.
        Assert.Equal(types.Keys.Order(), seen.Order());
    }

    private static byte[] Png(int size) => File.ReadAllBytes(Path.Combine(Icons, $"lanerush-{size}.png"));

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LaneRush.sln"))) return d.FullName;
        throw new InvalidOperationException("no LaneRush.sln above " + AppContext.BaseDirectory);
    }
}
