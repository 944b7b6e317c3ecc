using System.Numerics;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// The space a perspective view sees, between its near and far planes and inside its four edges, for leaving out
/// what lies wholly outside it. A software rasteriser shades, clips and sets up every triangle it is sent, on
/// the drawing thread, before it finds that none of them lands on the picture: the course already run past and
/// the runners behind the camera cost that every frame.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _top, _bottom, _left, _right;
    private readonly float _near, _far;

    /// <param name="fovDegrees">The vertical field of view.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(_forward, up));
        var trueUp = Vector3.Cross(right, _forward);
        _near = near;
        _far = far;
        float halfV = fovDegrees * MathF.PI / 360f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-3f));
        var (sinV, cosV) = MathF.SinCos(halfV);
        var (sinH, cosH) = MathF.SinCos(halfH);
        // Outward normals of the four edge planes, which pass through the eye.
        _top = trueUp * cosV - _forward * sinV;
        _bottom = -trueUp * cosV - _forward * sinV;
        _right = right * cosH - _forward * sinH;
        _left = -right * cosH - _forward * sinH;
    }

    /// <summary>
    /// Whether any of the box at <paramref name="centre"/> with half axes <paramref name="x"/>, <paramref name="y"/> and
    /// <paramref name="z"/> (turned, stretched or sheared as it is drawn) may be seen: false only when it lies wholly
    /// beyond one of the six planes, so a box that holds a mesh is never left out while any of the mesh shows.
    /// </summary>
    public bool Sees(Vector3 centre, Vector3 x, Vector3 y, Vector3 z)
    {
        var d = centre - _eye;
        float depth = Vector3.Dot(d, _forward), reach = Reach(_forward, x, y, z);
        if (depth + reach < _near || depth - reach > _far) return false;
        return Vector3.Dot(d, _top) <= Reach(_top, x, y, z) && Vector3.Dot(d, _bottom) <= Reach(_bottom, x, y, z)
            && Vector3.Dot(d, _right) <= Reach(_right, x, y, z) && Vector3.Dot(d, _left) <= Reach(_left, x, y, z);
    }

    /// <summary>How far the box reaches from its centre along <paramref name="n"/>.</summary>
    private static float Reach(Vector3 n, Vector3 x, Vector3 y, Vector3 z) =>
        MathF.Abs(Vector3.Dot(n, x)) + MathF.Abs(Vector3.Dot(n, y)) + MathF.Abs(Vector3.Dot(n, z));
}
