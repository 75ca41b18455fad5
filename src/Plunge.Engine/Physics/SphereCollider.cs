/*
 * Keeps a world-space copy of a local sphere and answers sweep, overlap and ray tests against it.
 * UpdateWorld has to run first, because the tests read WorldCenter and WorldRadius, not Center or
 * Radius. It also records the local values it used, which ShapeChangedSinceUpdate compares to tell
 * whether the shape was edited since.
 */
using System.Numerics;

namespace Plunge.Engine;

/// <summary>A sphere at <see cref="Center"/> (local) of radius <see cref="Radius"/> scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public SphereCollider() { }

    public SphereCollider(float radius) => Radius = radius;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>World centre at the last step (or the last query).</summary>
    internal Vector3 WorldCenter;

    /// <summary>World radius at the last step (or the last query).</summary>
    internal float WorldRadius;

    private Vector3 _usedCenter;
    private float _usedRadius;

    /// <summary>
    /// Detects edits to Center and Radius only, not a moved transform. Equals treats a NaN radius
    /// as equal to itself, where != would report a change every time.
    /// </summary>
    internal override bool ShapeChangedSinceUpdate() => Center != _usedCenter || !Radius.Equals(_usedRadius);

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        _usedCenter = Center;
        _usedRadius = Radius;
        WorldCenter = Vector3.Transform(Center, world);
        // The first three matrix rows are the transformed local axes, so their lengths are the
        // scales: scale (1, 2, 3) with radius 0.5 gives 1.5.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        WorldRadius = MathF.Abs(Radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        var ext = new Vector3(WorldRadius);
        BoundsMin = WorldCenter - ext;
        BoundsMax = WorldCenter + ext;
    }

    internal override bool Sweep(Vector3 center, Vector3 motion, float radius, ref float t, out Vector3 normal, out Vector3 point) =>
        CollisionMath.SweepSphereSphere(center, motion, radius, WorldCenter, WorldRadius, ref t, out normal, out point);

    internal override bool Overlap(Vector3 center, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        Vector3 diff = center - WorldCenter;
        float sum = radius + WorldRadius;
        float dist2 = diff.LengthSquared();
        // Spheres that merely touch do not overlap, so a hit has a depth above zero unless
        // rounding removes it.
        if (dist2 >= sum * sum)
        {
            normal = default;
            point = default;
            depth = 0;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Nearly coincident centres give no usable direction, so up stands in and the division by
        // almost zero is avoided.
        normal = dist > 1e-6f ? diff / dist : Vector3.UnitY;
        depth = sum - dist;
        point = WorldCenter + normal * WorldRadius;
        return true;
    }

    internal override bool Raycast(Vector3 origin, Vector3 segment, ref float t, out Vector3 normal) =>
        CollisionMath.RaySphere(origin, segment, WorldCenter, WorldRadius, ref t, out normal);
}
