namespace LaneRush.Desktop.Rendering;

/// <summary>What one frame's view cost the GPU: draw calls issued, meshes drawn (an instanced draw holds many), triangles.</summary>
public struct RenderCounts
{
    public int Draws;
    public int Meshes;
    public int Triangles;
}
