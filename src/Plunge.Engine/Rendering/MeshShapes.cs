/*
 * Builds triangle meshes from a few dimensions. Each shape fills parallel lists of positions,
 * normals and texture coordinates plus a list of indices, then hands them to Make, which copies
 * them to arrays, runs FixWinding and fills a new Mesh. A cylinder is a full ring sector with no
 * hole. The normals decide which side of a triangle is its front, because FixWinding turns the
 * indices to match them, so a new shape must set its normals with care. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Plunge.Engine;

/// <summary>Meshes made in code: boxes, spheres, cylinders and the ring sectors the tower is made of.</summary>
public static class MeshShapes
{
    /// <summary>
    /// Each face has four vertices of its own, 24 in all, because a corner belongs to three faces
    /// and needs a different normal in each; sharing corners would smooth the edges.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2;
        var verts = new List<Vector3>(24);
        var norms = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var tris = new List<int>(36);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int start = verts.Count;
            var c = n * h;
            // The dot product picks the half size along u's axis, whatever u's sign. For size (2,
            // 4, 6) the +X face has centre (1, 0, 0), du (0, 0, -3) and dv (0, 2, 0).
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dv = v * Vector3.Dot(Vector3.Abs(v), h);
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (int i = 0; i < 4; i++) norms.Add(n);
            uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(1, 1)); uvs.Add(new(0, 1));
            AddQuad(tris, start, start + 1, start + 2, start, start + 2, start + 3);
        }
        // In each call u cross v gives n, so the corners already run counter-clockwise seen from
        // outside.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Make(name, verts, norms, uvs, tris);
    }

    /// <summary>
    /// Rows run from the +Y pole to the -Y pole. Each row repeats its first position at the end, so
    /// u can reach 1 at the seam instead of jumping back to 0: the defaults give 17 * 25 = 425
    /// vertices.
    /// </summary>
    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16, string name = "sphere")
    {
        int vertexCount = (stacks + 1) * (slices + 1);
        var verts = new List<Vector3>(vertexCount);
        var norms = new List<Vector3>(vertexCount);
        var uvs = new List<Vector2>(vertexCount);
        var tris = new List<int>(stacks * slices * 6);
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                norms.Add(n);
                uvs.Add(new Vector2(j / (float)slices, i / (float)stacks));
            }
        }
        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                // At a pole the row shrinks to a point, so one triangle of each quad has
                // practically no area there.
                AddQuad(tris, a, a + 1, b, a + 1, b + 1, b);
            }
        }
        return Make(name, verts, norms, uvs, tris);
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, string name = "cylinder")
    {
        // With inner radius 0 and a full turn the profile has three strips: top, side and bottom.
        // The inner wall and end caps are left out.
        var m = RingSector(0, radius, height, 0, 360, segments, 0, name);
        return m;
    }

    /// <summary>
    /// An extruded ring sector around the Y axis: from <paramref name="startDegrees"/> through
    /// <paramref name="sweepDegrees"/> (measured from +Z towards +X), between two radii, centred on y = 0.
    /// <paramref name="bevel"/> rounds the top and bottom outer edges. Texture coordinates run
    /// along the arc (u) and across the faces (v).
    /// </summary>
    public static Mesh RingSector(float innerRadius, float outerRadius, float height, float startDegrees, float sweepDegrees,
        int segments, float bevel = 0f, string name = "ring sector")
    {
        segments = Math.Max(1, segments);
        // Keeps the two bevels from crossing: height 1 and radii 2 and 3 limit it to 0.5.
        // Math.Clamp throws if the upper limit is negative, so height must not be below 0 nor
        // outerRadius below innerRadius.
        bevel = Math.Clamp(bevel, 0, Math.Min(height / 2, (outerRadius - innerRadius) / 2));
        float hy = height / 2;
        bool full = sweepDegrees >= 359.999f;
        Vector3 Dir(float deg) => new(MathF.Sin(deg * MathUtil.Deg2Rad), 0, MathF.Cos(deg * MathUtil.Deg2Rad));

        // Profile of the cross-section (radius, y) going round: top inner -> top outer -> outer -> bottom outer -> bottom inner -> inner.
        var profile = new List<(float R, float Y, Vector2 N)>();
        // Points are read in pairs, one pair per strip, so they must be added two at a time. A
        // corner is listed once for each strip that meets there, which keeps the edge sharp.
        void P(float r, float y, Vector2 n) => profile.Add((r, y, n));
        P(innerRadius, hy, new(0, 1)); P(outerRadius - bevel, hy, new(0, 1));
        // The bevel is one flat strip at 45 degrees: with outer radius 3, height 1 and bevel 0.1
        // it runs from (2.9, 0.5) to (3, 0.4).
        if (bevel > 0) { P(outerRadius - bevel, hy, Vector2.Normalize(new(1, 1))); P(outerRadius, hy - bevel, Vector2.Normalize(new(1, 1))); }
        P(outerRadius, hy - bevel, new(1, 0)); P(outerRadius, -hy + bevel, new(1, 0));
        if (bevel > 0) { P(outerRadius, -hy + bevel, Vector2.Normalize(new(1, -1))); P(outerRadius - bevel, -hy, Vector2.Normalize(new(1, -1))); }
        P(outerRadius - bevel, -hy, new(0, -1)); P(innerRadius, -hy, new(0, -1));
        if (innerRadius > 0) { P(innerRadius, -hy, new(-1, 0)); P(innerRadius, hy, new(-1, 0)); }

        // Sized for the strips along the arc and the two end caps, so the lists never regrow.
        int vertexCount = profile.Count * (segments + 1) + (full ? 0 : 2 * (profile.Count + 1));
        var verts = new List<Vector3>(vertexCount);
        var norms = new List<Vector3>(vertexCount);
        var uvs = new List<Vector2>(vertexCount);
        var tris = new List<int>(profile.Count / 2 * segments * 6 + (full ? 0 : 6 * profile.Count));

        // Dividing by this makes u run from 0 to 1 over the sweep; the floor avoids a division by
        // zero.
        float arcLength = MathF.Max(0.001f, outerRadius * sweepDegrees * MathUtil.Deg2Rad);
        for (int p = 0; p + 1 < profile.Count; p += 2)
        {
            var (r0, y0, n0) = profile[p];
            var (r1, y1, n1) = profile[p + 1];
            int start = verts.Count;
            for (int s = 0; s <= segments; s++)
            {
                float deg = startDegrees + sweepDegrees * s / segments;
                var d = Dir(deg);
                float u = sweepDegrees * s / segments * MathUtil.Deg2Rad * outerRadius / arcLength;
                // The profile normal's X turns with the direction d and its Y stays vertical. The
                // v coordinate follows the point's index, not distance: of eight points, the outer
                // wall gets 2/8 and 3/8.
                verts.Add(d * r0 + new Vector3(0, y0, 0)); norms.Add(Vector3.Normalize(d * n0.X + new Vector3(0, n0.Y, 0))); uvs.Add(new(u, p / (float)profile.Count));
                verts.Add(d * r1 + new Vector3(0, y1, 0)); norms.Add(Vector3.Normalize(d * n1.X + new Vector3(0, n1.Y, 0))); uvs.Add(new(u, (p + 1) / (float)profile.Count));
            }
            for (int s = 0; s < segments; s++)
            {
                // Each step added two vertices, so a and b are this step's pair, c and e the next
                // one's.
                int a = start + s * 2, b = a + 1, c = a + 2, e = a + 3;
                AddQuad(tris, a, b, c, b, e, c);
            }
        }
        if (!full)
        {
            // End caps: fan over the profile polygon at each end.
            foreach (var (deg, sign) in new[] { (startDegrees, -1f), (startDegrees + sweepDegrees, 1f) })
            {
                var d = Dir(deg);
                var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * -sign;
                int start = verts.Count;
                var ring = new List<(float R, float Y)>();
                foreach (var (r, y, _) in profile)
                {
                    // Drops the doubled corners, since the fan needs each once. Exact comparison
                    // works because both copies come from the same expressions.
                    if (ring.Count == 0 || ring[^1] != (r, y)) ring.Add((r, y));
                }
                // With an inner wall the profile ends where it began: eight points become five
                // above, then four here.
                if (ring.Count > 1 && ring[0] == ring[^1]) ring.RemoveAt(ring.Count - 1);
                var centre = Vector3.Zero;
                foreach (var (r, y) in ring) centre += d * r + new Vector3(0, y, 0);
                centre /= ring.Count;
                verts.Add(centre); norms.Add(tangent); uvs.Add(new(0.5f, 0.5f));
                foreach (var (r, y) in ring)
                {
                    verts.Add(d * r + new Vector3(0, y, 0)); norms.Add(tangent);
                    uvs.Add(new((r - innerRadius) / MathF.Max(0.001f, outerRadius - innerRadius), (y + hy) / height));
                }
                for (int i = 0; i < ring.Count; i++)
                {
                    // The remainder joins the last corner back to the first, closing the fan.
                    int a = start + 1 + i, b = start + 1 + (i + 1) % ring.Count;
                    tris.Add(start);
                    tris.Add(sign > 0 ? a : b);
                    tris.Add(sign > 0 ? b : a);
                }
            }
        }
        return Make(name, verts, norms, uvs, tris);
    }

    /// <summary>Makes every triangle face the way its vertex normals point (counter-clockwise seen from outside).</summary>
    public static void FixWinding(Mesh mesh)
    {
        // Works on a copy, so the array the mesh held stays as it was; assigning the result bumps
        // the mesh's Version.
        var t = (int[])mesh.Triangles.Clone();
        FixWinding(mesh.Vertices, mesh.Normals, t);
        mesh.Triangles = t;
    }

    private static void FixWinding(Vector3[] v, Vector3[] n, int[] t)
    {
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            // Swapping two indices reverses the triangle. A zero dot product, as for a triangle
            // without area, leaves it alone.
            if (Vector3.Dot(face, avg) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }

    /// <summary>
    /// Takes two whole triangles, not four corners, so the caller chooses the diagonal.
    /// </summary>
    private static void AddQuad(List<int> tris, int a, int b, int c, int d, int e, int f)
    {
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
        tris.Add(d);
        tris.Add(e);
        tris.Add(f);
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        // The triangles are this mesh's own, so they are turned in place.
        var vertices = v.ToArray();
        var normals = n.ToArray();
        var triangles = t.ToArray();
        FixWinding(vertices, normals, triangles);
        // Setting Vertices also computes the bounds.
        return new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv.ToArray(), Triangles = triangles };
    }
}
