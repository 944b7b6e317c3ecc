using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>The textures that cameras with a render target draw into, one per target, made on first use.</summary>
internal sealed class CameraTargets : IDisposable
{
    /// <summary>Largest side of a camera picture shown in the UI; a bigger on-screen rect is filled by scaling up.</summary>
    public const int MaxSide = 4096;

    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture of <paramref name="target"/>, created at the target's own size on first use.</summary>
    public RenderTexture2D Get(RenderTarget target)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = Load(target.Width, target.Height);
            _targets[target] = rt;
        }
        return rt;
    }

    /// <summary>The texture at <paramref name="width"/> x <paramref name="height"/> (clamped to <see cref="MaxSide"/>);
    /// <paramref name="remade"/> is true when it had to be made again at that size and so holds no picture yet.</summary>
    public RenderTexture2D GetSized(RenderTarget target, int width, int height, out bool remade)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var rt = Get(target);
        remade = false;
        if (rt.Texture.Width == width && rt.Texture.Height == height) return rt;
        Raylib.UnloadRenderTexture(rt);
        rt = Load(width, height);
        _targets[target] = rt;
        remade = true;
        return rt;
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }
}
