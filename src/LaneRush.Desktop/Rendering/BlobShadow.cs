using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>Placement of the soft disc under a renderer that casts a blob shadow: at the bottom of its
/// shape (a runner's feet), as wide as its footprint. The casters of one animated rig share one disc,
/// under the rig's root at its lowest caster.</summary>
public static class BlobShadow
{
    /// <summary>Height above the feet, so the disc never fights with the ground it lies on.</summary>
    public const float Lift = 0.03f;
    public const float MinRadius = 0.25f;
    public const float MaxRadius = 1.2f;
    /// <summary>Disc radius under an animated rig (a runner), whatever its limbs are doing.</summary>
    public const float RigRadius = 0.45f;

    /// <summary>World y of the lowest point of the shape's bounding box under the row-vector world matrix.</summary>
    public static float FeetHeight(MeshShape shape, Matrix4x4 world)
    {
        float halfY = shape switch
        {
            MeshShape.Capsule => 1f,
            MeshShape.Plane => 0f,
            _ => 0.5f,
        };
        // Reach of the shape's local box corners along world Y (row vectors: y = x*M12 + y*M22 + z*M32 + M42).
        float reach = MathF.Abs(world.M12) * 0.5f + MathF.Abs(world.M22) * halfY + MathF.Abs(world.M32) * 0.5f;
        return world.M42 - reach;
    }

    public static float Radius(Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return Math.Clamp(0.6f * MathF.Max(sx, sz), MinRadius, MaxRadius);
    }
}
