using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// How finely a round mesh (sphere, capsule, cylinder, cone) is drawn: the finest build where it is big on screen,
/// coarser ones where it is a few pixels across. A software rasteriser shades, clips and bins every triangle on the
/// drawing thread, and a runner a hundred pixels tall is built of ten thousand of them. A level is only used where
/// its outline strays from the round shape by at most <see cref="MaxOutlineError"/> of a pixel, so what a player
/// sees is the same: the close-ups keep every triangle.
/// </summary>
internal readonly struct RoundMeshDetail
{
    /// <summary>How far, in pixels, a coarser build's outline may lie inside the true round outline.</summary>
    public const float MaxOutlineError = 0.25f;

    /// <summary>Corners around the round section at each level, finest first (the sphere's own pole-to-pole rings
    /// and the capsule's cap rings follow, see <see cref="GpuMeshes"/>).</summary>
    public static readonly int[] Slices = { 24, 16, 10 };

    public const int Levels = 3;

    private readonly Vector3 _eye, _forward;
    private readonly float _near, _pixelsAtUnitDepth;

    /// <param name="fovDegrees">The vertical field of view.</param>
    /// <param name="heightPixels">The picture's height in pixels.</param>
    public RoundMeshDetail(Vector3 eye, Vector3 forward, float fovDegrees, int heightPixels, float near)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _near = near;
        _pixelsAtUnitDepth = heightPixels * 0.5f / MathF.Tan(fovDegrees * MathF.PI / 360f);
    }

    /// <summary>Whether <paramref name="shape"/> has builds of more than one level.</summary>
    public static bool IsRound(MeshShape shape) =>
        shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder or MeshShape.Cone;

    /// <summary>
    /// The coarsest level (0 the finest) at which <paramref name="shape"/>, drawn with <paramref name="world"/>
    /// (row vectors, the engine's unit shapes), keeps its outline within <see cref="MaxOutlineError"/> pixels.
    /// A view of default (no picture) draws everything at the finest level.
    /// </summary>
    public int Level(MeshShape shape, in Matrix4x4 world)
    {
        if (!IsRound(shape) || _pixelsAtUnitDepth <= 0) return 0;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        // The round section lies across X and Z of the unit shape (radius 0.5); a sphere is round along Y too.
        float round = MathF.Max(x.Length(), z.Length());
        if (shape == MeshShape.Sphere) round = MathF.Max(round, y.Length());
        float radius = 0.5f * round;
        // The nearest the shape comes to the eye along the view, from the box round its unit shape.
        float halfLength = shape == MeshShape.Capsule ? y.Length() : 0.5f * y.Length();
        float depth = Vector3.Dot(world.Translation - _eye, _forward) - (radius + halfLength);
        if (depth <= _near) return 0;
        float radiusPixels = radius * _pixelsAtUnitDepth / depth;
        for (int level = Levels - 1; level > 0; level--)
            if (radiusPixels * OutlineError(Slices[level]) <= MaxOutlineError) return level;
        return 0;
    }

    /// <summary>How far inside a circle of radius 1 the edges of a regular polygon of <paramref name="corners"/> lie.</summary>
    public static float OutlineError(int corners) => 1f - MathF.Cos(MathF.PI / corners);
}
