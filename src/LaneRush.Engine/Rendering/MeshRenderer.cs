namespace LaneRush.Engine;

/// <summary>Draws a mesh with a material at its object's world placement while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; }
    /// <summary>Casts a soft blob shadow on the ground beneath it (runners do; course pieces don't).</summary>
    public bool CastsBlobShadow { get; set; }
    /// <summary>Opacity multiplied into the material's (1 = as the material says, 0 = not drawn). Game effects set it
    /// per object without touching a shared material: see-through geometry in the camera's way, a runner fading in.</summary>
    public float Fade { get; set; } = 1f;
}
