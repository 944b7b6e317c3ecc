#:project ../src/LaneRush.Content/LaneRush.Content.csproj
// Draws the game's icon into the files a release needs, from the same drawing the window's icon comes from
// (MenuIcons.WindowIcon). Run from the repo root after changing that drawing:
//   dotnet run release/draw-icons.cs
// and commit release/icons/. A test checks the files still match the drawing.
using System.Buffers.Binary;
using System.IO.Compression;
using LaneRush.Content;

string folder = Path.Combine(Path.GetDirectoryName(AppContext.GetData("EntryPointFilePath") as string ?? "release/draw-icons.cs")!, "icons");
Directory.CreateDirectory(folder);

int[] pngSizes = { 16, 24, 32, 48, 64, 128, 256, 512, 1024 };
var png = new Dictionary<int, byte[]>();
foreach (int size in pngSizes)
{
    png[size] = Png(MenuIcons.WindowIcon(size).Pixels, size);
    File.WriteAllBytes(Path.Combine(folder, $"lanerush-{size}.png"), png[size]);
}

// Windows: PNG entries (read by every Windows since Vista), 256 written as 0 in the directory.
int[] icoSizes = { 16, 24, 32, 48, 64, 128, 256 };
using (var ico = new MemoryStream())
{
    var w = new BinaryWriter(ico);
    w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)icoSizes.Length);
    int offset = 6 + 16 * icoSizes.Length;
    foreach (int size in icoSizes)
    {
        w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0); w.Write((byte)0); w.Write((ushort)1); w.Write((ushort)32);
        w.Write(png[size].Length); w.Write(offset);
        offset += png[size].Length;
    }
    foreach (int size in icoSizes) w.Write(png[size]);
    File.WriteAllBytes(Path.Combine(folder, "lanerush.ico"), ico.ToArray());
}

// macOS: the PNG-holding entry types of an .icns, big-endian lengths that count their own 8-byte header.
(string Type, int Size)[] icns = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512) };
using (var file = new MemoryStream())
{
    var body = new MemoryStream();
    foreach (var (type, size) in icns)
    {
        body.Write(System.Text.Encoding.ASCII.GetBytes(type));
        body.Write(BigEndian(png[size].Length + 8));
        body.Write(png[size]);
    }
    file.Write("icns"u8);
    file.Write(BigEndian((int)body.Length + 8));
    body.WriteTo(file);
    File.WriteAllBytes(Path.Combine(folder, "lanerush.icns"), file.ToArray());
}
Console.WriteLine($"wrote {pngSizes.Length} PNGs, lanerush.ico and lanerush.icns to {folder}");

static byte[] BigEndian(int value)
{
    var b = new byte[4];
    BinaryPrimitives.WriteInt32BigEndian(b, value);
    return b;
}

// An 8-bit RGBA PNG, rows unfiltered.
static byte[] Png(byte[] rgba, int size)
{
    var raw = new MemoryStream();
    using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        for (int y = 0; y < size; y++)
        {
            z.WriteByte(0);
            z.Write(rgba, y * size * 4, size * 4);
        }
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, size);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
    header[8] = 8; header[9] = 6; // 8 bits, RGBA
    var png = new MemoryStream();
    png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
    Chunk(png, "IHDR", header);
    Chunk(png, "IDAT", raw.ToArray());
    Chunk(png, "IEND", Array.Empty<byte>());
    return png.ToArray();
}

static void Chunk(Stream png, string type, byte[] data)
{
    var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
    png.Write(BigEndian(data.Length));
    png.Write(typeBytes);
    png.Write(data);
    uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
    var c = new byte[4];
    BinaryPrimitives.WriteUInt32BigEndian(c, crc);
    png.Write(c);
}

static uint Crc32(uint crc, byte[] data)
{
    foreach (byte b in data)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
    }
    return crc;
}
