using System.Numerics;

namespace Plunge.Engine;

/// <summary>Sweep, overlap and ray primitives shared by the colliders. All in world space unless noted.</summary>
internal static class CollisionMath
{
    private const float Tiny = 1e-12f;
    private const float BaryEpsilon = 1e-5f;

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        if (len2 > Tiny) return v / MathF.Sqrt(len2);
        len2 = fallback.LengthSquared();
        return len2 > Tiny ? fallback / MathF.Sqrt(len2) : Vector3.UnitY;
    }

    public static bool AabbOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X &&
        aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
        aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Extents of a box (half-size <paramref name="extents"/>) after the linear part of <paramref name="m"/>.</summary>
    public static Vector3 TransformExtents(Vector3 extents, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
        MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
        MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="segment"/> (s in [0, maxT]) meets the box.</summary>
    public static bool SegmentHitsAabb(Vector3 origin, Vector3 segment, float maxT, Vector3 min, Vector3 max)
    {
        float t0 = 0, t1 = maxT;
        return Slab(origin.X, segment.X, min.X, max.X, ref t0, ref t1)
            && Slab(origin.Y, segment.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(origin.Z, segment.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < Tiny) return o >= min && o <= max;
        float inv = 1f / d;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    // ---- Sphere against sphere ---------------------------------------------------------------

    public static bool SweepSphereSphere(Vector3 c, Vector3 d, float r, Vector3 s, float rs, ref float tMax, out Vector3 normal, out Vector3 point)
    {
        normal = default;
        point = default;
        if (!ApproachTime(c - s, d, r + rs, out float t) || t > tMax) return false;
        normal = SafeNormalize(c + d * t - s, -d);
        point = s + normal * rs;
        tMax = t;
        return true;
    }

    /// <summary>Segment against a solid sphere from outside (a start inside is no hit).</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 s, float radius, ref float tMax, out Vector3 normal)
    {
        normal = default;
        Vector3 m = o - s;
        float cc = m.LengthSquared() - radius * radius;
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, d);
        if (b >= 0) return false;
        float a = d.LengthSquared();
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t > tMax) return false;
        tMax = t;
        normal = SafeNormalize(o + d * t - s, -d);
        return true;
    }

    // ---- Sphere against triangle --------------------------------------------------------------

    /// <summary>
    /// Swept sphere against a one-sided triangle with unit front normal <paramref name="n"/>:
    /// a sphere whose centre starts behind the plane ignores it. Tests the face, then the three
    /// edges (as cylinders) and the three corners (as spheres).
    /// </summary>
    public static bool SweepSphereTriangle(Vector3 c, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c2, Vector3 n,
        ref float tMax, out Vector3 normal, out Vector3 point)
    {
        normal = default;
        point = default;
        float s0 = Vector3.Dot(c - a, n);
        if (s0 < 0) return false;
        float dn = Vector3.Dot(d, n);
        if (dn < 0)
        {
            // Every contact needs the centre within r of the plane, so none comes before tf.
            float tf = s0 > r ? (s0 - r) / -dn : 0f;
            if (tf > tMax) return false;
            Vector3 onPlane = c + d * tf - n * (s0 > r ? r : s0);
            if (PointInTriangle(onPlane, a, b, c2))
            {
                tMax = tf;
                normal = n;
                point = onPlane;
                return true;
            }
        }
        else
        {
            // Not approaching the plane: either it never comes within r, or the sphere already
            // straddles it (an obstacle moved into it). Its edges must not catch a sphere passing
            // along the plane; a closed mesh's neighbouring faces still see a real edge contact.
            return false;
        }
        bool hit = SweepPoint(c, d, r, a, ref tMax, ref normal, ref point);
        hit |= SweepPoint(c, d, r, b, ref tMax, ref normal, ref point);
        hit |= SweepPoint(c, d, r, c2, ref tMax, ref normal, ref point);
        hit |= SweepEdge(c, d, r, a, b, ref tMax, ref normal, ref point);
        hit |= SweepEdge(c, d, r, b, c2, ref tMax, ref normal, ref point);
        hit |= SweepEdge(c, d, r, c2, a, ref tMax, ref normal, ref point);
        return hit;
    }

    /// <summary>
    /// The step fraction at which a point at <paramref name="m"/> from the origin, moving by <paramref name="d"/>,
    /// first comes within <paramref name="radius"/> of it: 0 when it already is; false when it moves away or passes by.
    /// </summary>
    private static bool ApproachTime(Vector3 m, Vector3 d, float radius, out float t)
    {
        t = 0;
        float b = Vector3.Dot(m, d);
        if (b >= 0) return false; // not approaching
        float cc = m.LengthSquared() - radius * radius;
        if (cc <= 0) return true;
        float a = d.LengthSquared();
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        t = MathF.Max(0, (-b - MathF.Sqrt(disc)) / a);
        return true;
    }

    private static bool SweepPoint(Vector3 c, Vector3 d, float r, Vector3 p, ref float tMax, ref Vector3 normal, ref Vector3 point)
    {
        if (!ApproachTime(c - p, d, r, out float t) || t > tMax) return false;
        tMax = t;
        normal = SafeNormalize(c + d * t - p, -d);
        point = p;
        return true;
    }

    private static bool SweepEdge(Vector3 c, Vector3 d, float r, Vector3 p1, Vector3 p2, ref float tMax, ref Vector3 normal, ref Vector3 point)
    {
        Vector3 e = p2 - p1;
        Vector3 w = p1 - c;
        float ee = e.LengthSquared();
        if (ee < Tiny) return false;
        float ed = Vector3.Dot(e, d);
        float ew = Vector3.Dot(e, w);
        // ee * (r² - distance² to the edge line) along the motion: A t² + B t + C.
        float cc = ee * (r * r - w.LengthSquared()) + ew * ew;
        float t;
        if (cc >= 0)
        {
            t = 0; // already within r of the line
        }
        else
        {
            float aa = ed * ed - ee * d.LengthSquared();
            if (aa > -Tiny) return false; // moving along the edge: distance to the line stays
            float bb = 2f * (ee * Vector3.Dot(d, w) - ed * ew);
            float disc = bb * bb - 4f * aa * cc;
            if (disc < 0) return false;
            t = (-bb + MathF.Sqrt(disc)) / (2f * aa); // the smaller root, as aa < 0
            if (t < 0) return false;
        }
        if (t > tMax) return false;
        float f = (ed * t - ew) / ee;
        if (f < 0 || f > 1) return false;
        Vector3 onEdge = p1 + e * f;
        Vector3 nrm = SafeNormalize(c + d * t - onEdge, -d);
        if (Vector3.Dot(nrm, d) >= 0) return false; // not approaching
        tMax = t;
        normal = nrm;
        point = onEdge;
        return true;
    }

    public static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (denom < Tiny) return false;
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return v >= -BaryEpsilon && w >= -BaryEpsilon && v + w <= 1f + BaryEpsilon;
    }

    /// <summary>Closest point of triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5); <paramref name="inFace"/> when it lies inside the face.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out bool inFace)
    {
        inFace = false;
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        inFace = true;
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Overlap of a sphere with one triangle of a solid (outward front normal <paramref name="n"/>).
    /// From the front: pushed away from the closest point. From behind with the centre over the
    /// face and less than r deep: pushed out through the face (<paramref name="fromInside"/>).
    /// </summary>
    public static bool OverlapSphereTriangle(Vector3 center, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 n,
        out Vector3 normal, out float depth, out Vector3 point, out bool fromInside)
    {
        normal = default;
        depth = 0;
        fromInside = false;
        float s = Vector3.Dot(center - a, n);
        if (s >= r || s <= -r)
        {
            point = default;
            return false;
        }
        point = ClosestPointOnTriangle(center, a, b, c, out bool inFace);
        Vector3 diff = center - point;
        float dist2 = diff.LengthSquared();
        if (dist2 >= r * r) return false;
        if (s > 0)
        {
            float dist = MathF.Sqrt(dist2);
            normal = dist > 1e-6f ? diff / dist : n;
            depth = r - dist;
            return true;
        }
        if (!inFace) return false;
        fromInside = true;
        normal = n;
        depth = r - s;
        return true;
    }

    /// <summary>One-sided segment/triangle test (Möller–Trumbore): hits only from the side the CCW winding faces.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, ref float tMax)
    {
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= Tiny) return false; // back side or parallel
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p);
        if (u < 0 || u > det) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q);
        if (v < 0 || u + v > det) return false;
        float t = Vector3.Dot(e2, q) / det;
        if (t < 0 || t > tMax) return false;
        tMax = t;
        return true;
    }
}
