/*
 * Stores a box as centre and half-size and derives its corners on each read; corners (0, 0, 0) and
 * (2, 4, 6) give extents (1, 2, 3).
 */
using System.Numerics;

namespace Plunge.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, (max - min) / 2);

    /// <summary>
    /// Points on the faces count as inside.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
