/*
 * Builds simple geometry and places it in a scene, so that window tests have known shapes to draw.
 * Box, RingPiece and Quad each work out corners and outward normals and hand them to a Builder of
 * their own, which settles the winding and collects the arrays of the finished Mesh. Add then puts
 * such a mesh into a scene with a material, and AddCamera gives the scene a view of it. Widget is
 * separate from the meshes and only lays out interface elements.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>Small meshes for the window tests (boxes, ring pieces and quads, wound counter-clockwise seen from outside) and a stretched widget.</summary>
internal static class TestMeshes
{
    /// <summary>A widget of type <typeparamref name="T"/> under <paramref name="parent"/>, stretched between the anchors.</summary>
    public static T Widget<T>(Scene scene, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax) where T : Widget, new()
    {
        var widget = scene.CreateObject(name, parent).AddComponent<T>();
        widget.AnchorMin = anchorMin;
        widget.AnchorMax = anchorMax;
        // With no extra size and no offset, the anchors alone decide the rectangle, so it follows
        // the parent's size.
        widget.SizeDelta = Vector2.Zero;
        widget.AnchoredPosition = Vector2.Zero;
        return widget;
    }

    /// <summary>
    /// A box centred on the origin with full edge lengths in size. Each face has its own four
    /// corners, 24 in all, because corners shared between faces could not carry a flat normal for
    /// each.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2;
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        // In each row U cross V equals N, so the corners already run the right way round and the
        // Builder turns none of them.
        foreach (var (n, u, v) in faces)
        {
            // Multiplying by the half size picks out one axis: for size (2, 4, 6) the +X face has
            // its centre at (1, 0, 0), du (0, 2, 0) and dv (0, 0, 3), so its first corner is (1,
            // -2, -3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, n, n, n);
        }
        return b.Build("box");
    }

    /// <summary>A piece of a flat ring around the Y axis, from angle <paramref name="from"/> to <paramref name="to"/> (degrees).</summary>
    public static Mesh RingPiece(float inner, float outer, float height, float from, float to, int steps = 24)
    {
        var b = new Builder();
        float y0 = -height / 2, y1 = height / 2;
        // Angles start at +X and grow towards +Z; a is in radians, unlike the method's own
        // parameters.
        Vector3 P(float r, float a, float y) => new(r * MathF.Cos(a), y, r * MathF.Sin(a));
        Vector3 Radial(float a) => new(MathF.Cos(a), 0, MathF.Sin(a));
        for (int i = 0; i < steps; i++)
        {
            // The end of one step is computed just as the start of the next, so neighbours meet
            // without a gap. From 0 to 90 degrees in 24 steps, each covers 3.75 degrees.
            float a0 = MathUtil.DegToRad(from + (to - from) * i / steps);
            float a1 = MathUtil.DegToRad(from + (to - from) * (i + 1) / steps);
            // The four quads of a step are the outer wall, inner wall, top and bottom. The walls
            // take a normal per edge angle, so light runs smoothly round the curve, while top and
            // bottom are flat.
            b.Quad(P(outer, a0, y0), P(outer, a1, y0), P(outer, a1, y1), P(outer, a0, y1), Radial(a0), Radial(a1), Radial(a1), Radial(a0));
            b.Quad(P(inner, a0, y0), P(inner, a0, y1), P(inner, a1, y1), P(inner, a1, y0), -Radial(a0), -Radial(a0), -Radial(a1), -Radial(a1));
            b.Quad(P(inner, a0, y1), P(outer, a0, y1), P(outer, a1, y1), P(inner, a1, y1), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            b.Quad(P(inner, a0, y0), P(inner, a1, y0), P(outer, a1, y0), P(outer, a0, y0), -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        float f = MathUtil.DegToRad(from), t = MathUtil.DegToRad(to);
        // The end caps face away from the piece along the circle, which needs from to be less than
        // to. For 0 to 90 degrees capFrom is (0, 0, -1) and capTo is (-1, 0, 0).
        var capFrom = Vector3.Normalize(new Vector3(MathF.Sin(f), 0, -MathF.Cos(f)));
        var capTo = -Vector3.Normalize(new Vector3(MathF.Sin(t), 0, -MathF.Cos(t)));
        b.Quad(P(inner, f, y0), P(outer, f, y0), P(outer, f, y1), P(inner, f, y1), capFrom, capFrom, capFrom, capFrom);
        b.Quad(P(inner, t, y0), P(outer, t, y0), P(outer, t, y1), P(inner, t, y1), capTo, capTo, capTo, capTo);
        return b.Build("ring piece");
    }

    /// <summary>A square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float size)
    {
        var b = new Builder();
        float h = size / 2;
        var n = -Vector3.UnitZ;
        b.Quad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), n, n, n, n);
        return b.Build("quad");
    }

    /// <summary>
    /// The object has no parent, so position is in world space; euler is in degrees, and null
    /// leaves the rotation as created.
    /// </summary>
    public static SceneObject Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var obj = scene.CreateObject(name, null, position);
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>A camera at <paramref name="position"/> pitched down by <paramref name="pitch"/> degrees, looking along +Z.</summary>
    public static Camera AddCamera(Scene scene, Vector3 position, float pitch, Color background)
    {
        var obj = scene.CreateObject("camera", null, position);
        obj.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Background = background;
        // Fixed for every test camera, so a change here moves and resizes whatever those tests
        // look for in the picture.
        camera.FieldOfView = 50;
        return camera;
    }

    /// <summary>
    /// Gathers quads for one mesh. Vertices and normals grow in step, so one index serves both
    /// lists.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        /// <summary>Adds a quad, turning it around if needed so its front faces the way its normals point.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            // The cross product is the facing of the first triangle; a negative dot means it
            // points against the normals. Quad's corners run along +X and then +Y, which faces +Z,
            // so with normals of -Z it is turned. Swapping b and d reverses the order but keeps a
            // first, and the normals must be swapped with them. Callers may thus list corners
            // either way round, but the normals must be right.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc + nd) < 0)
            {
                (b, d) = (d, b);
                (nb, nd) = (nd, nb);
            }
            // Taken before the corners are added, so the indices point at this quad: the second
            // one starts at 4 and gives 4, 5, 6 and 4, 6, 7.
            int i = _vertices.Count;
            _vertices.AddRange([a, b, c, d]);
            _normals.AddRange([na, nb, nc, nd]);
            _triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Triangles = _triangles.ToArray(),
        };
    }
}
