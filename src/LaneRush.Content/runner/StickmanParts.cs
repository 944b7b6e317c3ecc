/*
 * Builds each visible piece as a child object of the given transform, so it follows that parent's
 * pose without being posed itself.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Makes the mesh pieces of the figure: one object per piece, placed on a bone.</summary>
internal static class StickmanParts
{
    public static MeshRenderer Piece(World world, Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale,
        Material material, Vector3 euler = default, bool shadow = false)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        // The default zero turn leaves the new object's own rotation untouched.
        if (euler != Vector3.Zero) o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastsBlobShadow = shadow;
        });
    }

    /// <summary>
    /// Each call makes a new material; pieces meant to share one must be handed the same result.
    /// </summary>
    public static Material MaterialFor(string name, Rgba color, float glow) => new(name, color) { Emission = glow };
}
