using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>Whether a mesh, placed as the renderer draws it, may be in the view: its own box
/// (<see cref="Mesh.TryGetLocalBox"/>) carried into the world and tested against the view's planes.</summary>
internal static class MeshBounds
{
    /// <summary>Whether <paramref name="view"/> may see <paramref name="mesh"/> drawn with <paramref name="world"/> (row
    /// vectors, the engine's convention). A mesh with no box is drawn as before: true.</summary>
    public static bool Seen(in ViewFrustum view, Mesh mesh, in Matrix4x4 world)
    {
        if (!mesh.TryGetLocalBox(out var centre, out var half)) return true;
        var x = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return view.Sees(Vector3.Transform(centre, world), x, y, z);
    }
}
