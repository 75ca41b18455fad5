/*
 * Builds the geometry for bodies, extras and splash marks into static fields, all together when
 * the class is first used; BodyOf and DecalOf then only pick from those fields. Most shapes made
 * here collect positions, normals, texture places and triangle indices in lists and hand them to
 * Make, while Lumpy reshapes an engine sphere in place. Texture places must follow the mapping in
 * SkinPaint, or patterns land in the wrong spot. Since the meshes are shared, changing one at run
 * time changes it for everything that draws it.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>The meshes of the skins, made once and shared by every skin and every scene load.</summary>
internal static class SkinMeshes
{
    /// <summary>
    /// Sizes written as a multiple of R follow the ball when its radius changes. The plain numbers,
    /// such as those of the bolt, lamp, bead and splash marks, do not and need checking by hand.
    /// </summary>
    private const float R = BallScene.Radius;

    public static readonly Mesh Ball = MeshShapes.Sphere(R, 32, 20, "ball");
    public static readonly Mesh Shield = MeshShapes.Sphere(R * 1.45f, 24, 16, "shield");
    /// <summary>
    /// The outer edge lies at 0.62 + 0.4 = 1.02 R, so the donut is about as wide as the ball, and
    /// the hole has a radius of 0.62 - 0.4 = 0.22 R.
    /// </summary>
    public static readonly Mesh Donut = Torus(R * 0.62f, R * 0.4f, 32, 16, "donut");
    public static readonly Mesh Snowball = Lumpy(R, 32, 20, "snowball");
    public static readonly Mesh Gem = Faceted(R * 1.02f, 10, 6, "gem");
    /// <summary>
    /// The inner edge at 1.35 R leaves a gap of 0.35 R round the ball.
    /// </summary>
    public static readonly Mesh PlanetRing = MeshShapes.RingSector(R * 1.35f, R * 2.05f, 0.03f, 0, 360, 48, 0, "planet ring");
    public static readonly Mesh Orbit = Torus(R * 1.45f, 0.035f, 48, 6, "orbit");
    /// <summary>
    /// Radius and height are both 1, so the scale given at each use is directly the size of the
    /// cone.
    /// </summary>
    public static readonly Mesh Cone = MakeCone(1f, 1f, 10, "cone");
    public static readonly Mesh Bolt = MeshShapes.Cylinder(0.09f, 0.34f, 10, "bolt");
    public static readonly Mesh Dome = MeshShapes.Sphere(R, 20, 10, "dome");
    public static readonly Mesh Brim = MeshShapes.Cylinder(R * 1.12f, 0.05f, 24, "brim");
    public static readonly Mesh Lamp = MeshShapes.Cylinder(0.12f, 0.14f, 12, "lamp");
    public static readonly Mesh CrownBand = MeshShapes.RingSector(R * 0.5f, R * 0.6f, 0.2f, 0, 360, 24, 0, "crown band");
    public static readonly Mesh Bead = MeshShapes.Sphere(0.065f, 8, 6, "bead");
    public static readonly Mesh Core = MeshShapes.Sphere(R * 0.55f, 20, 12, "core");
    public static readonly Mesh FacingQuad = Quad(1f, "facing quad");
    public static readonly Mesh BatWing = Wing("bat wing");

    public static readonly Mesh DecalRound = MeshShapes.Cylinder(0.95f, 0.02f, 20, "splat");
    public static readonly Mesh DecalStar = Flower(1.05f, 0.45f, 5, "star splat");
    public static readonly Mesh DecalBlob = Flower(1.0f, 0.78f, 9, "blob splat");
    public static readonly Mesh DecalRing = MeshShapes.RingSector(0.55f, 1.0f, 0.02f, 0, 360, 24, 0, "ring splat");

    /// <summary>The body mesh of a skin.</summary>
    public static Mesh BodyOf(SkinBody body) => body switch
    {
        SkinBody.Torus => Donut,
        SkinBody.Lumpy => Snowball,
        SkinBody.Gem => Gem,
        _ => Ball,
    };

    /// <summary>
    /// Round and any shape without an arm of its own get the round mark, so the result is never
    /// null.
    /// </summary>
    public static Mesh DecalOf(DecalShape shape) => shape switch
    {
        DecalShape.Star => DecalStar,
        DecalShape.Blob => DecalBlob,
        DecalShape.Ring => DecalRing,
        _ => DecalRound,
    };

    /// <summary>A ring lying flat round the y axis; u runs round the ring, v round the tube.</summary>
    public static Mesh Torus(float ringRadius, float tubeRadius, int ringSegments, int tubeSegments, string name)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Both loops include their last step, so the seam has two sets of vertices in one place,
        // with u = 0 and u = 1. With one set, the last strip would squeeze the whole texture
        // backwards into itself.
        for (int i = 0; i <= ringSegments; i++)
        {
            float u = i / (float)ringSegments, a = 2 * MathF.PI * u;
            for (int j = 0; j <= tubeSegments; j++)
            {
                float v = j / (float)tubeSegments;
                // The same function gives the direction SkinPaint paints at (u, v), so pattern and
                // surface match.
                var n = SkinPaint.TorusNormal(u, v);
                var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * ringRadius;
                verts.Add(centre + n * tubeRadius);
                norms.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        Grid(tris, ringSegments, tubeSegments);
        return Make(name, verts, norms, uvs, tris);
    }

    // A sphere pushed in and out by noise: packed snow.
    private static Mesh Lumpy(float radius, int slices, int stacks, string name)
    {
        var mesh = MeshShapes.Sphere(radius, slices, stacks, name);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var n = Vector3.Normalize(v[i]);
            // Noise lies in 0..1, so the distance from the centre runs from 0.93 to 1.07 of the
            // radius. It depends only on direction, so vertices sharing a place move together and
            // no crack opens.
            v[i] = n * radius * (0.93f + 0.14f * SkinPaint.Noise(n * 3.2f + new Vector3(5)));
        }
        mesh.Vertices = v;
        // Has to follow the assignment above, as the sphere's old normals no longer fit the moved
        // points.
        mesh.RecalculateNormals();
        return mesh;
    }

    // A low sphere whose faces each get their own normal: a cut stone with flat facets.
    private static Mesh Faceted(float radius, int slices, int stacks, string name)
    {
        var smooth = MeshShapes.Sphere(radius, slices, stacks, name);
        var sv = smooth.Vertices;
        var suv = smooth.Uv;
        var st = smooth.Triangles;
        var verts = new List<Vector3>(st.Length);
        var norms = new List<Vector3>(st.Length);
        var uvs = new List<Vector2>(st.Length);
        var tris = new List<int>(st.Length);
        for (int i = 0; i + 2 < st.Length; i += 3)
        {
            var a = sv[st[i]];
            var b = sv[st[i + 1]];
            var c = sv[st[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area. Triangles with next to no area are
            // dropped, because normalising a zero vector gives NaN.
            if (normal.LengthSquared() < 1e-10f) continue;
            normal = Vector3.Normalize(normal);
            // a + b + c points from the origin to the middle of the face, so a negative dot
            // product means the normal points inwards. This works only for a solid round the
            // origin.
            if (Vector3.Dot(normal, a + b + c) < 0) normal = -normal;
            foreach (int k in new[] { st[i], st[i + 1], st[i + 2] })
            {
                // Corners are not shared between faces, and the index is read before the vertex is
                // added.
                tris.Add(verts.Count);
                verts.Add(sv[k]);
                norms.Add(normal);
                uvs.Add(suv[k]);
            }
        }
        return Make(name, verts, norms, uvs, tris);
    }

    // A cone standing on the origin along +y, base radius and height as given (scaled per use).
    private static Mesh MakeCone(float radius, float height, int segments, string name)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var tip = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            // The outside of an upright cone always leans upwards, so the sign of Y is enough to
            // tell the sides apart. The base is left open.
            if (n.Y < 0) n = -n;
            int s = verts.Count;
            verts.Add(p0); verts.Add(p1); verts.Add(tip);
            norms.Add(n); norms.Add(n); norms.Add(n);
            uvs.Add(new(0, 1)); uvs.Add(new(1, 1)); uvs.Add(new(0.5f, 0));
            tris.Add(s); tris.Add(s + 1); tris.Add(s + 2);
        }
        return Make(name, verts, norms, uvs, tris);
    }

    // A square in the x-y plane facing −z, with the whole texture on it.
    private static Mesh Quad(float size, string name)
    {
        float h = size / 2;
        var verts = new List<Vector3> { new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0) };
        var norms = new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        // v runs downwards, so the upper corners have v = 0 and the picture stands upright.
        var uvs = new List<Vector2> { new(0, 1), new(1, 1), new(1, 0), new(0, 0) };
        var tris = new List<int> { 0, 1, 2, 0, 2, 3 };
        return Make(name, verts, norms, uvs, tris);
    }

    // A bat's wing in the x-y plane facing −z: from the shoulder out to a tip, with a scalloped lower edge.
    private static Mesh Wing(string name)
    {
        var outline = new List<Vector2>
        {
            new(0, 0.15f), new(0.35f, 0.4f), new(0.75f, 0.55f), new(1.1f, 0.35f),
            new(0.95f, 0.05f), new(0.8f, -0.1f), new(0.62f, 0.05f), new(0.45f, -0.18f), new(0.28f, -0.02f), new(0, -0.2f),
        };
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var centre = new Vector3(0.4f, 0.12f, 0);
        verts.Add(centre);
        norms.Add(-Vector3.UnitZ);
        uvs.Add(new(0.5f, 0.5f));
        foreach (var p in outline)
        {
            verts.Add(new Vector3(p.X, p.Y, 0));
            norms.Add(-Vector3.UnitZ);
            uvs.Add(new(p.X, 1 - p.Y));
        }
        for (int i = 0; i < outline.Count; i++)
        {
            tris.Add(0);
            tris.Add(1 + i);
            // The remainder closes the outline: for the last of the ten points, i = 9, it gives 1
            // + 10 % 10 = 1, the first point again.
            tris.Add(1 + (i + 1) % outline.Count);
        }
        // Both sides are seen as the bat turns: a second face pointing the other way.
        int count = verts.Count;
        // The loop appends to the list it reads, so its limit was taken beforehand.
        for (int i = 0; i < count; i++)
        {
            verts.Add(verts[i]);
            norms.Add(Vector3.UnitZ);
            uvs.Add(uvs[i]);
        }
        int front = tris.Count;
        for (int i = 0; i < front; i += 3)
        {
            tris.Add(tris[i] + count);
            // Swapping the last two corners makes the back face turn the other way.
            tris.Add(tris[i + 2] + count);
            tris.Add(tris[i + 1] + count);
        }
        return Make(name, verts, norms, uvs, tris);
    }

    // A flat mark with a wavy edge: <paramref name="petals"/> bumps between two radii.
    private static Mesh Flower(float outer, float inner, int petals, string name)
    {
        const float thickness = 0.02f;
        // Six steps a petal put a vertex exactly on each peak and in each dip.
        int steps = petals * 6;
        var verts = new List<Vector3> { new(0, thickness / 2, 0) };
        var norms = new List<Vector3> { Vector3.UnitY };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var tris = new List<int>();
        for (int i = 0; i < steps; i++)
        {
            float a = 2 * MathF.PI * i / steps;
            float wave = 0.5f + 0.5f * MathF.Cos(a * petals);
            // Squaring narrows the bumps into points for five petals or fewer. One step from a
            // peak the wave is 0.75: the star gets 0.45 + 0.6 * 0.5625 = 0.79, the blob 0.78 +
            // 0.22 * 0.75 = 0.945.
            float r = inner + (outer - inner) * (petals <= 5 ? wave * wave : wave);
            verts.Add(new Vector3(MathF.Sin(a) * r, thickness / 2, MathF.Cos(a) * r));
            norms.Add(Vector3.UnitY);
            uvs.Add(new(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < steps; i++)
        {
            tris.Add(0);
            tris.Add(1 + i);
            tris.Add(1 + (i + 1) % steps);
        }
        return Make(name, verts, norms, uvs, tris);
    }

    private static void Grid(List<int> tris, int columns, int rows)
    {
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                // Expects (columns + 1) * (rows + 1) vertices, added column by column. With 16
                // rows a column holds 17, so b is a's neighbour in the next column.
                int a = i * (rows + 1) + j, b = a + rows + 1;
                tris.Add(a); tris.Add(a + 1); tris.Add(b);
                tris.Add(a + 1); tris.Add(b + 1); tris.Add(b);
            }
        }
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        var mesh = new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray(), Triangles = t.ToArray() };
        // Runs once all four arrays are set; MakeCone and Faceted may flip a normal and leave the
        // index order as it was.
        MeshShapes.FixWinding(mesh);
        return mesh;
    }
}
