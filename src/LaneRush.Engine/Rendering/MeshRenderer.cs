namespace LaneRush.Engine;

/// <summary>Draws a mesh with a material at its object's world placement while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; }
    /// <summary>Casts a soft blob shadow on the ground beneath it (runners do; course pieces don't).</summary>
    public bool CastsBlobShadow { get; set; }
}
