/*
 * Decides whether two shapes already placed in the world intersect. Test picks the pair method
 * from the kinds of both shapes and swaps the arguments where needed, so each mixed pair has one
 * implementation. Pairs with a round shape reduce it to its centre or segment and compare a
 * squared distance with a squared radius, which avoids square roots; two boxes go through
 * separating axes instead. No state is kept between calls, so their order does not matter.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Overlap tests between world-space spheres, capsules and oriented boxes. Pure functions: no scene,
/// no allocation. Touching shapes (distance exactly zero) count as overlapping.
/// </summary>
public static class ShapeOverlap
{
    public static bool SphereSphere(in WorldSphere a, in WorldSphere b)
    {
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    public static bool SphereCapsule(in WorldSphere s, in WorldCapsule c)
    {
        float r = s.Radius + c.Radius;
        var p = ClosestPointOnSegment(s.Center, c.A, c.B);
        return Vector3.DistanceSquared(s.Center, p) <= r * r;
    }

    public static bool SphereBox(in WorldSphere s, in OrientedBox b)
    {
        // The distance is zero for a centre inside the box, so a sphere wholly inside counts as
        // overlapping.
        return PointBoxDistanceSquared(s.Center, b) <= s.Radius * s.Radius;
    }

    public static bool CapsuleCapsule(in WorldCapsule a, in WorldCapsule b)
    {
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
    }

    public static bool CapsuleBox(in WorldCapsule c, in OrientedBox b)
    {
        return SegmentBoxDistanceSquared(c.A, c.B, b) <= c.Radius * c.Radius;
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        // Added to each absolute dot product, so it only widens the projected radii: rounding then
        // leans towards reporting overlap, by about a millionth of the box size.
        const float parallelSlack = 1e-6f;
        Span<Vector3> aAxes = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bAxes = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ae = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> be = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };

        // r[i,j] = a axis i · b axis j, with slack so near-parallel edges do not produce false separations.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aAxes[i], bAxes[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + parallelSlack;
            }

        var d = b.Center - a.Center;
        // The centre offset in a's own frame. With it and r, the later tests need no world-space
        // vectors.
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, aAxes[0]), Vector3.Dot(d, aAxes[1]), Vector3.Dot(d, aAxes[2]) };

        // Face axes of a: the boxes are apart when the centre distance along the axis exceeds both
        // projected half sizes. For aligned boxes of half extent 1, centres 3 apart give 3 > 2 and
        // separate; 2 apart only touch and go on to the next axis.
        for (int i = 0; i < 3; i++)
        {
            float rb = be[0] * absR[i * 3] + be[1] * absR[i * 3 + 1] + be[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ae[i] + rb) return false;
        }
        // Face axes of b: these read r by column, and the centre offset along b's axis is rebuilt
        // from t.
        for (int j = 0; j < 3; j++)
        {
            float ra = ae[0] * absR[j] + ae[1] * absR[3 + j] + ae[2] * absR[6 + j];
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + be[j]) return false;
        }
        // Cross products of a's axis i with b's axis j, needed for boxes that meet edge to edge.
        // The axis is not normalised, since its length scales both sides of the comparison alike.
        // For parallel edges it shrinks to zero, and the slack keeps that from passing as a
        // separation.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ae[i1] * absR[i2 * 3 + j] + ae[i2] * absR[i1 * 3 + j];
                float rb = be[j1] * absR[i * 3 + j2] + be[j2] * absR[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Any pair of shapes, by kind.</summary>
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereSphere(a.Sphere, b.Sphere),
                    ShapeKind.Capsule => SphereCapsule(a.Sphere, b.Capsule),
                    _ => SphereBox(a.Sphere, b.Box),
                };
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereCapsule(b.Sphere, a.Capsule),
                    ShapeKind.Capsule => CapsuleCapsule(a.Capsule, b.Capsule),
                    _ => CapsuleBox(a.Capsule, b.Box),
                };
            // Box lands here, as does any value outside the enum; the discard arms treat b the
            // same way.
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereBox(b.Sphere, a.Box),
                    ShapeKind.Capsule => CapsuleBox(b.Capsule, a.Box),
                    _ => BoxBox(a.Box, b.Box),
                };
        }
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as its start point, which also avoids dividing
        // by zero below.
        if (len2 < 1e-12f) return a;
        // Clamping keeps the point on the segment: for a = (0,0,0), b = (10,0,0) and p = (12,3,0),
        // 120 / 100 = 1.2 becomes 1, which gives b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Sums the squared overshoot beyond each pair of faces, which is valid because the axes are
    /// perpendicular and of unit length. With half extents of 1, a local offset of (3, 0.5, 0)
    /// gives 2 * 2 + 0 + 0 = 4.
    /// </summary>
    public static float PointBoxDistanceSquared(Vector3 p, in OrientedBox b)
    {
        var d = p - b.Center;
        float dist2 = 0;
        dist2 += Excess(Vector3.Dot(d, b.AxisX), b.HalfExtents.X);
        dist2 += Excess(Vector3.Dot(d, b.AxisY), b.HalfExtents.Y);
        dist2 += Excess(Vector3.Dot(d, b.AxisZ), b.HalfExtents.Z);
        return dist2;

        static float Excess(float v, float e)
        {
            float o = MathF.Abs(v) - e;
            return o > 0 ? o * o : 0;
        }
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (closest points by clamped parameters).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are handled as points first, because the divisions by a and
        // e below need real lengths.
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and the clamping
                // of t below corrects it if needed.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves its range it is pinned to that end, and s must be solved again for
                // that end point. Collinear spans 0..1 and 3..5 start with s = 0 and t = -1.5,
                // then become t = 0 and s = 1, for a squared distance of 4.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance from segment a-b to a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search over the segment parameter finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in OrientedBox box)
    {
        const float invPhi = 0.618034f;
        float lo = 0, hi = 1;
        // This ratio lets one probe be reused each round: from 0.382 and 0.618, keeping the lower
        // part turns 0.382 into the upper probe, so only one new distance is computed.
        float x1 = hi - invPhi * (hi - lo), x2 = lo + invPhi * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box);
        // Each round keeps about 62% of the range, so the width limit is met after about 29
        // rounds; the count is a backstop.
        for (int i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box);
            }
        }
        // The probes stay inside the segment, so both ends are measured separately; otherwise a
        // minimum at an end would come out slightly too large and a touching capsule could be
        // missed.
        float best = MathF.Min(f1, f2);
        best = MathF.Min(best, PointBoxDistanceSquared(a, box));
        return MathF.Min(best, PointBoxDistanceSquared(b, box));
    }
}
