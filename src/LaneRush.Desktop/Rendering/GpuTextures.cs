using Raylib_cs;
using EngineTexture = LaneRush.Engine.Texture2D;

namespace LaneRush.Desktop.Rendering;

/// <summary>GPU copies of engine textures: uploaded on first use, refreshed when the texture's version changes.</summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Opaque;
    }

    /// <summary>Whether every pixel of <paramref name="texture"/> is wholly opaque (as last sent to the GPU; false for one
    /// not sent yet): a surface in it covers what is behind without blending.</summary>
    public bool IsOpaque(EngineTexture texture) => _entries.TryGetValue(texture, out var e) && e.Opaque;

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many times a texture has been sent to the GPU, new or changed.</summary>
    public int Uploads { get; private set; }

    public unsafe Texture2D Get(EngineTexture texture, bool tiled)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                if (e.Gpu.Mipmaps > 1 || tiled)
                {
                    // A new upload of the whole chain (see MipChain), with the same sampling.
                    Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = LoadTiled(texture);
                }
                else
                {
                    fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                }
                Uploads++;
                e.Version = texture.Version;
                e.Opaque = AllOpaque(texture.Pixels);
            }
            return e.Gpu;
        }

        Texture2D gpu;
        Uploads++;
        if (tiled) gpu = LoadTiled(texture);
        else
        {
            fixed (byte* p = texture.Pixels) gpu = Raylib.LoadTextureFromImage(PixelImage.Over(texture, p));
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Opaque = AllOpaque(texture.Pixels) };
        return gpu;
    }

    private static Texture2D LoadTiled(EngineTexture texture)
    {
        // Tiled surfaces seen at a glancing angle shimmer unless they sample their mipmaps, crisp tiles
        // included. No anisotropy: on a software renderer it costs a third of the frame rate.
        var gpu = MipChain.Load(texture);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
