namespace LaneRush.Engine;

/// <summary>A perspective view from its object, looking along its forward (+Z). A camera with a
/// <see cref="TargetTexture"/> draws into that texture instead of the screen (the menu preview).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    /// <summary>Bit i set: draws objects of layer i.</summary>
    public int CullingMask { get; set; } = 1;
    /// <summary>Lower depths draw first; the main camera is the enabled screen camera of lowest depth.</summary>
    public int Depth { get; set; }
    public RenderTarget TargetTexture { get; set; }
    public Rgba BackgroundColor { get; set; } = Rgba.Clear;
    /// <summary>Sky and fog are drawn only by cameras that want them; a preview over UI clears to its background.</summary>
    public bool DrawSky { get; set; } = true;
}

/// <summary>An off-screen picture a camera renders into and the UI can show (by reference, not pixels).</summary>
public sealed class RenderTarget
{
    public RenderTarget(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
}
