using System.Numerics;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// A segment between two points. In the plane frame it finds where an edge crosses the cutting
/// height; in world space it names a triangle edge (compared by reference, one object per edge).
/// </summary>
internal sealed class Line
{
    /// <summary>Below this squared distance two positions count as the same point.</summary>
    public const float SamePointSqr = 1e-10f;

    public Vector3 _v0;
    public Vector3 _v1;

    public Line(Vector3 v0, Vector3 v1)
    {
        _v0 = v0;
        _v1 = v1;
    }

    /// <summary>Heights this close are on the plane; an edge ending on the plane is never cut.</summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-10f;

    public static bool SamePoint(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePointSqr;

    /// <summary>
    /// Whether the segment crosses height <paramref name="y"/> strictly between its ends; the
    /// crossing point and its fraction k from <c>_v0</c> (0) to <c>_v1</c> (1) come out.
    /// </summary>
    public bool getColide(float y, out Vector3 colidePos, out float k) => Crosses(_v0, _v1, y, out colidePos, out k);

    /// <summary>The test of <see cref="getColide"/> for the segment from <paramref name="v0"/> to <paramref name="v1"/>, without making a line.</summary>
    public static bool Crosses(Vector3 v0, Vector3 v1, float y, out Vector3 colidePos, out float k)
    {
        colidePos = Vector3.Zero;
        if (Approximately(v0.Y, y) || Approximately(v1.Y, y))
        {
            k = 0;
            return false;
        }
        if ((v0.Y - y) * (v1.Y - y) < 0)
        {
            k = (y - v0.Y) / (v1.Y - v0.Y);
            colidePos = new Vector3(v0.X + k * (v1.X - v0.X), y, v0.Z + k * (v1.Z - v0.Z));
            return true;
        }
        k = 0;
        return false;
    }

    /// <summary>The end this line shares with <paramref name="other"/>.</summary>
    public Vector3 commonVec3(Line other)
    {
        if (SamePoint(_v0, other._v0)) return _v0;
        if (SamePoint(_v1, other._v0)) return _v1;
        if (SamePoint(_v0, other._v1)) return _v0;
        return _v1;
    }

    /// <summary>The end that is not <paramref name="point"/>.</summary>
    public Vector3 getAnOtherPoint(Vector3 point) => SamePoint(point, _v0) ? _v1 : _v0;
}
