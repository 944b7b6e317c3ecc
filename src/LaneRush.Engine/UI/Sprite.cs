namespace LaneRush.Engine;

/// <summary>A region of a texture drawn by UI images (icons, badges).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
}
