using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// A cutting plane: height <see cref="Y"/> in a frame turned by <see cref="rotation"/>.
/// A point p lies above the plane when (inverse(rotation) × p).y &gt; Y.
/// </summary>
public sealed class M_Plane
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

    /// <summary>Tests the triangle (w0, w1, w2), corners in world space, against the plane.</summary>
    public ContactInfo getContactInfo(Vector3 w0, Vector3 w1, Vector3 w2)
    {
        var r0 = ToPlaneFrame(w0);
        var r1 = ToPlaneFrame(w1);
        var r2 = ToPlaneFrame(w2);
        var info = new ContactInfo();
        // Crossings in the plane frame, in recording order. A corner lying on the plane makes two
        // edges report the same point; a point equal to one already recorded is skipped.
        var points = new Vector3[2];
        var keys = new Line[2];
        int count = 0;
        for (int edge = 0; edge < 3 && count < 2; edge++)
        {
            var (segment, key) = edge switch
            {
                0 => (new Line(r0, r1), new Line(w0, w1)),
                1 => (new Line(r2, r0), new Line(w2, w0)),
                _ => (new Line(r1, r2), new Line(w1, w2)),
            };
            if (!segment.getColide(Y, out var point, out var k)) continue;
            bool seen = false;
            for (int j = 0; j < count; j++) seen |= Approximately(points[j], point);
            if (seen) continue;
            points[count] = point;
            keys[count] = key;
            info.Ks[key] = k;
            count++;
        }
        for (int j = 0; j < count; j++) info._collideInfos[keys[j]] = FromPlaneFrame(points[j]);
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
