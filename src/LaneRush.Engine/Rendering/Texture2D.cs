namespace LaneRush.Engine;

/// <summary>An RGBA8 image made in code. The renderer uploads it on first use and again when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture painted when its pixels are first read (by the renderer, or anything else): a world run
    /// without a window never pays for images nobody looks at. <paramref name="paint"/> returns the RGBA bytes.</summary>
    public Texture2D(string name, int width, int height, Func<byte[]> paint) : this(name, width, height) => _paint = paint;

    private byte[] _pixels;
    private Func<byte[]> _paint;
    private readonly object _painting = new();

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _paint) != null) PaintNow();
            return _pixels;
        }
    }

    /// <summary>Whether the pixels are there (a texture painted on first use may not be yet).</summary>
    public bool Painted => Volatile.Read(ref _paint) == null;

    private void PaintNow()
    {
        lock (_painting)
        {
            var paint = _paint;
            if (paint == null) return;
            var bytes = paint();
            if (bytes == null || bytes.Length != _pixels.Length)
                throw new InvalidOperationException($"texture '{Name}' was painted with {bytes?.Length ?? 0} bytes, not {_pixels.Length}");
            _pixels = bytes;
            Version++;
            Volatile.Write(ref _paint, null);
        }
    }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        var p = Pixels;
        p[i] = c.R8; p[i + 1] = c.G8; p[i + 2] = c.B8; p[i + 3] = c.A8;
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var p = Pixels;
        return new Rgba(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>Fills every pixel from a function of (x, y).</summary>
    public void Fill(Func<int, int, Rgba> shade)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, shade(x, y));
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
