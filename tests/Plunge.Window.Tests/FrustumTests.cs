/*
 * Tests the view frustum used for culling and the OpenGL projection it is built from. One shared
 * frustum judges boxes around its edges, the projection is compared with the System.Numerics one,
 * and a transformed box is checked against its transformed corners. Nothing here opens a window,
 * so the class stays out of the window collection.
 */
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z (the engine's view), 60 degrees, square, 0.3..100.
    private static readonly Frustum s_frustum = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * GlProjectionFor(60, 1, 0.3f, 100));

    private static Matrix4x4 GlProjectionFor(float fov, float aspect, float near, float far) => GlProjection.Perspective(fov, aspect, near, far);

    /// <summary>
    /// At z = 10 the view reaches 10 * tan(30°) = 5.77 to each side. A box at x = 6.2 with half
    /// size 0.5 starts at 5.7 and is kept, while one at 20 is not. The box at 99.8 straddles the
    /// far plane, and the one at 0.1 ends at 0.2, before the near plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(20, 0, 10, 0.5f, false)]
    [InlineData(0, -20, 10, 0.5f, false)]
    [InlineData(0, 0, 150, 0.5f, false)]
    [InlineData(0, 0, 0.1f, 0.1f, false)]
    [InlineData(6.2f, 0, 10, 0.5f, true)]
    [InlineData(0, 0, 99.8f, 0.5f, true)]
    public void Keeps_boxes_that_reach_into_the_view(float x, float y, float z, float half, bool visible)
    {
        Assert.Equal(visible, s_frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Fact]
    public void Projection_agrees_with_the_engine_camera_on_screen_position()
    {
        var gl = GlProjectionFor(50, 0.5625f, 0.3f, 1000);
        // This matrix maps depth to 0..1 instead of -1..1, so the two can be compared in X and Y
        // but not in Z.
        var engine = Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.DegToRad(50), 0.5625f, 0.3f, 1000);
        var point = new Vector4(1.5f, -2, -12, 1);
        var a = Vector4.Transform(point, gl);
        var b = Vector4.Transform(point, engine);
        Assert.Equal(b.X / b.W, a.X / a.W, 5);
        Assert.Equal(b.Y / b.W, a.Y / a.W, 5);
        // OpenGL depth: the near plane maps to -1 and the far plane to +1.
        var near = Vector4.Transform(new Vector4(0, 0, -0.3f, 1), gl);
        var far = Vector4.Transform(new Vector4(0, 0, -1000, 1), gl);
        Assert.Equal(-1, near.Z / near.W, 4);
        Assert.Equal(1, far.Z / far.W, 4);
    }

    [Fact]
    public void World_box_of_a_turned_scaled_mesh_holds_all_its_corners()
    {
        var local = new Bounds(new Vector3(1, 0, 0), new Vector3(1, 0.5f, 0.25f));
        var world = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, -3, 2);
        var box = Frustum.Transform(local, world);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs: i = 5 gives (+1, -1, +1), the corner (2,
            // -0.5, 0.25).
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, world);
            Assert.True(Vector3.Abs(p - box.Center).X <= box.Extents.X + 1e-4f && Vector3.Abs(p - box.Center).Y <= box.Extents.Y + 1e-4f
                && Vector3.Abs(p - box.Center).Z <= box.Extents.Z + 1e-4f, $"corner {p} outside {box}");
        }
    }
}
