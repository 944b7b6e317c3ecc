using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>One mesh renderer to draw this frame, with its world matrix and how opaque it is drawn.</summary>
internal struct DrawEntry
{
    public MeshRenderer Renderer;
    public Matrix4x4 World; // row-vector, engine convention
    public int Layer;
    public float Distance;
    /// <summary>How opaque it is drawn, 0 to 1: its material's alpha times its fade.</summary>
    public float Alpha;
}
