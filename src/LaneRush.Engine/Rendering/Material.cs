namespace LaneRush.Engine;

/// <summary>Surface of a mesh: colour, optional main texture (tiled by <see cref="TextureScale"/>), lit or unlit.</summary>
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Rgba Color { get; set; }
    /// <summary>The main texture; swapping it changes every mesh that shares this material.</summary>
    public Texture2D MainTexture { get; set; }
    /// <summary>Texture repeats per world unit along the mesh's U and V.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Drawn at full colour without lighting (glows, effects, sky).</summary>
    public bool Unlit { get; set; }
    /// <summary>Added light, for things that should glow a little (coins, warning lamps).</summary>
    public float Emission { get; set; }
}
