/*
 * Keeps a box as a world centre, three axes and half-sizes, and answers sphere sweeps, sphere
 * overlaps and segment casts against it. UpdateWorld derives that data from the settings and the
 * object's matrix; the queries read it without refreshing it, so it must run first after a move or
 * a resize. Each query turns its input into the box's frame, where the faces lie square to the
 * axes, and turns the resulting normal and point back to world space. The frame carries no scale,
 * so radii, depths and fractions of the motion mean the same in both.
 */
using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space. Its world
/// box takes the object's world rotation and scale (a sheared scale is squared up along the
/// object's X axis first).
/// </summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider() { }

    public BoxCollider(Vector3 size) => Size = size;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 WorldCenter;
    internal Vector3 AxisX = Vector3.UnitX;
    internal Vector3 AxisY = Vector3.UnitY;
    internal Vector3 AxisZ = Vector3.UnitZ;

    /// <summary>World half-size along <see cref="AxisX"/>, <see cref="AxisY"/>, <see cref="AxisZ"/>.</summary>
    internal Vector3 HalfExtents;

    private Vector3 _usedCenter;
    private Vector3 _usedSize;

    /// <summary>
    /// Compares with the settings UpdateWorld last took in, so it must be asked before the next
    /// update overwrites them. A moved object doesn't count. Before the first update the used size
    /// is zero, so the default size reads as changed.
    /// </summary>
    internal override bool ShapeChangedSinceUpdate() => Center != _usedCenter || !Size.Equals(_usedSize);

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        _usedCenter = Center;
        _usedSize = Size;
        WorldCenter = Vector3.Transform(Center, world);
        // The matrix rows are the images of the local unit axes: their directions give the box
        // axes, their lengths the scale.
        var rx = new Vector3(world.M11, world.M12, world.M13);
        var ry = new Vector3(world.M21, world.M22, world.M23);
        var rz = new Vector3(world.M31, world.M32, world.M33);
        float sx = rx.Length(), sy = ry.Length(), sz = rz.Length();
        var ax = sx > 1e-9f ? rx / sx : Vector3.UnitX;
        // Takes out the part of Y that runs along X: with X (1, 0, 0), a row (1, 2, 0) leaves (0,
        // 2, 0).
        var ay = ry - ax * Vector3.Dot(ry, ax);
        float ayLen = ay.Length();
        if (ayLen > 1e-9f) ay /= ayLen;
        else ay = MathF.Abs(ax.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, ax)) : Vector3.Normalize(Vector3.Cross(ax, Vector3.UnitX));
        AxisX = ax;
        AxisY = ay;
        // Only the length of the Z row is used. A mirrored scale does no harm, since a box looks
        // the same from both ends of an axis.
        AxisZ = Vector3.Cross(ax, ay);
        HalfExtents = Vector3.Abs(Size) * new Vector3(sx, sy, sz) * 0.5f;
        // Half-size of the enclosing upright box: half-sizes of 1 turned 45° about Y reach 0.707 +
        // 0.707 = 1.414 along world X.
        var ext = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        BoundsMin = WorldCenter - ext;
        BoundsMax = WorldCenter + ext;
    }

    private Vector3 ToLocal(Vector3 worldPoint)
    {
        var p = worldPoint - WorldCenter;
        return new Vector3(Vector3.Dot(p, AxisX), Vector3.Dot(p, AxisY), Vector3.Dot(p, AxisZ));
    }

    private Vector3 ToLocalDirection(Vector3 v) => new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));

    private Vector3 ToWorldDirection(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    private Vector3 ToWorld(Vector3 local) => WorldCenter + ToWorldDirection(local);

    private static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int i, float sign) => i == 0 ? new Vector3(sign, 0, 0) : i == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);

    /// <summary>
    /// Every hit lowers t, and a later triangle counts only at or before it, so the last hit kept
    /// is the earliest contact.
    /// </summary>
    internal override bool Sweep(Vector3 center, Vector3 motion, float radius, ref float t, out Vector3 normal, out Vector3 point)
    {
        // In the box's frame: the faces the centre is in front of, each as two triangles.
        Vector3 c = ToLocal(center), d = ToLocalDirection(motion), h = HalfExtents;
        normal = default;
        point = default;
        bool hit = false;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                float sign = s;
                // A centre inside the box is behind all six planes, so the sweep reports nothing
                // and Overlap has to handle it.
                if (sign * Axis(c, axis) < Axis(h, axis)) continue; // behind this face's plane
                Vector3 n = Unit(axis, sign);
                // Face corners: u and v are the two other axes.
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                Vector3 centerOfFace = n * Axis(h, axis);
                Vector3 u = Unit(ua, Axis(h, ua)), v = Unit(va, Axis(h, va));
                // The triangles share the diagonal p0–p2. Their winding is free, as the normal is
                // passed along.
                Vector3 p0 = centerOfFace - u - v, p1 = centerOfFace + u - v, p2 = centerOfFace + u + v, p3 = centerOfFace - u + v;
                if (CollisionMath.SweepSphereTriangle(c, d, radius, p0, p1, p2, n, ref t, out var n1, out var q1))
                {
                    hit = true;
                    normal = n1;
                    point = q1;
                }
                if (CollisionMath.SweepSphereTriangle(c, d, radius, p0, p2, p3, n, ref t, out var n2, out var q2))
                {
                    hit = true;
                    normal = n2;
                    point = q2;
                }
            }
        }
        if (hit)
        {
            normal = ToWorldDirection(normal);
            point = ToWorld(point);
        }
        return hit;
    }

    internal override bool Overlap(Vector3 center, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        Vector3 p = ToLocal(center), h = HalfExtents;
        // The clamp gives the box point nearest the centre; a centre inside is its own nearest
        // point, leaving a distance of 0.
        Vector3 q = Vector3.Clamp(p, -h, h);
        Vector3 diff = p - q;
        float dist2 = diff.LengthSquared();
        if (dist2 > 0)
        {
            // Merely touching, at exactly the radius, is no overlap.
            if (dist2 >= radius * radius)
            {
                normal = default;
                point = default;
                depth = 0;
                return false;
            }
            float dist = MathF.Sqrt(dist2);
            normal = ToWorldDirection(diff / dist);
            depth = radius - dist;
            point = ToWorld(q);
            return true;
        }
        // Centre inside: out through the nearest face.
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // With half-sizes of 1 and a centre at (0.8, 0, 0), X has the smallest gap, 0.2, and
            // the depth becomes radius + 0.2. On a tie the earlier axis wins.
            float gap = Axis(h, i) - MathF.Abs(Axis(p, i));
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        float sign = Axis(p, best) >= 0 ? 1f : -1f;
        Vector3 nl = Unit(best, sign);
        normal = ToWorldDirection(nl);
        depth = radius + bestGap;
        point = ToWorld(p + nl * bestGap);
        return true;
    }

    /// <summary>
    /// Cuts the segment against the three pairs of faces: it is inside the box from the latest
    /// entry to the earliest exit.
    /// </summary>
    internal override bool Raycast(Vector3 origin, Vector3 segment, ref float t, out Vector3 normal)
    {
        normal = default;
        Vector3 o = ToLocal(origin), d = ToLocalDirection(segment), h = HalfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Axis(o, i), di = Axis(d, i), hi = Axis(h, i);
            // Running parallel to this pair, the segment never crosses it: it misses if it starts
            // outside, otherwise the other axes decide.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            // From -3 moving by 4 with half-size 1, t0 = 0.5 and t1 = 1, entering by the negative
            // face. Moving the other way swaps them, so the positive face is entered.
            float t0 = (-hi - oi) / di, t1 = (hi - oi) / di;
            float sign = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1f; }
            if (t0 > tEnter) { tEnter = t0; enterAxis = i; enterSign = sign; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        // A segment of zero length sets no entry axis and so never hits.
        if (enterAxis < 0 || tEnter < 0 || tEnter > t) return false; // a start inside is no hit
        t = tEnter;
        normal = ToWorldDirection(Unit(enterAxis, enterSign));
        return true;
    }
}
