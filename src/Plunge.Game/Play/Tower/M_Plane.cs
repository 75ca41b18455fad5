using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// A cutting plane: height <see cref="Y"/> in a frame turned by <see cref="rotation"/>.
/// A point p lies above the plane when (inverse(rotation) × p).y &gt; Y.
/// </summary>
internal sealed class M_Plane
{
    public float Y;
    public Quaternion rotation = Quaternion.Identity;

    public M_Plane() { }

    public M_Plane(float y, Quaternion rotation)
    {
        Y = y;
        this.rotation = rotation;
    }

    /// <summary>Crossing points closer than this on every axis are one point.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < 1e-10f && MathF.Abs(a.Y - b.Y) < 1e-10f && MathF.Abs(a.Z - b.Z) < 1e-10f;

    public Vector3 ToPlaneFrame(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 FromPlaneFrame(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>
    /// Whether an edge of the triangle (w0, w1, w2) crosses the plane strictly between its corners,
    /// by the same test <see cref="getContactInfo(Vector3, Vector3, Vector3)"/> makes; a triangle without one has no contact,
    /// so the cut skips it without building its contact.
    /// </summary>
    public bool Crosses(Vector3 w0, Vector3 w1, Vector3 w2)
    {
        float h0 = ToPlaneFrame(w0).Y, h1 = ToPlaneFrame(w1).Y, h2 = ToPlaneFrame(w2).Y;
        return EdgeCrosses(h0, h1) || EdgeCrosses(h2, h0) || EdgeCrosses(h1, h2);
    }

    private bool EdgeCrosses(float a, float b) =>
        !Line.Approximately(a, Y) && !Line.Approximately(b, Y) && (a - Y) * (b - Y) < 0;

    /// <summary>Tests the triangle (w0, w1, w2), corners in world space, against the plane.</summary>
    public ContactInfo getContactInfo(Vector3 w0, Vector3 w1, Vector3 w2) => getContactInfo(w0, w1, w2, new ContactInfo());

    /// <summary>As <see cref="getContactInfo(Vector3, Vector3, Vector3)"/>, into <paramref name="info"/> (cleared first).</summary>
    public ContactInfo getContactInfo(Vector3 w0, Vector3 w1, Vector3 w2, ContactInfo info)
    {
        info.Clear();
        var r0 = ToPlaneFrame(w0);
        var r1 = ToPlaneFrame(w1);
        var r2 = ToPlaneFrame(w2);
        // Crossings in the plane frame, in recording order. A corner lying on the plane makes two
        // edges report the same point; a point equal to the one already recorded is skipped.
        // Only a crossed edge gets its line (the world-space key).
        Vector3 firstPoint = default, secondPoint = default;
        Line? firstKey = null, secondKey = null;
        int count = 0;
        for (int edge = 0; edge < 3 && count < 2; edge++)
        {
            var (a, b, wa, wb) = edge switch
            {
                0 => (r0, r1, w0, w1),
                1 => (r2, r0, w2, w0),
                _ => (r1, r2, w1, w2),
            };
            if (!Line.Crosses(a, b, Y, out var point, out var k)) continue;
            if (count == 1 && Approximately(firstPoint, point)) continue;
            var key = new Line(wa, wb);
            if (count == 0) (firstPoint, firstKey) = (point, key);
            else (secondPoint, secondKey) = (point, key);
            info.Ks[key] = k;
            count++;
        }
        if (firstKey != null) info._collideInfos[firstKey] = FromPlaneFrame(firstPoint);
        if (secondKey != null) info._collideInfos[secondKey] = FromPlaneFrame(secondPoint);
        return info;
    }

    /// <summary>Moves a shown helper object named "Plane" onto the plane, to see where the cut lies.</summary>
    public void draw() => draw(Scene.Active);

    public void draw(Scene scene)
    {
        var marker = scene.Find("Plane");
        if (marker == null || !marker.ShownInHierarchy) return;
        marker.Transform.Position = FromPlaneFrame(new Vector3(0, Y, 0));
        marker.Transform.Rotation = rotation;
    }
}
