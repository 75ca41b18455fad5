/*
 * Checks 3D drawing in the shared window: shading, viewports, blending, depth, culling, mesh
 * upload and release, screenshots and allocations. Tests run a small scene for some frames,
 * project known points with the scene's own camera and compare the captured pixels there, so a
 * mismatch between camera maths and renderer shows up as a wrong colour. Backend and scene state
 * is read inside Invoke and asserted outside it. The window and backend outlive a single test, so
 * settings changed on the backend must be put back.
 */
using System.Numerics;
using Plunge.Engine;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Color s_red = new(0.85f, 0.2f, 0.2f);
    private static readonly Color s_green = new(0.2f, 0.75f, 0.35f);
    private static readonly Color s_top = new(0.15f, 0.2f, 0.45f);
    private static readonly Color s_bottom = new(0.6f, 0.35f, 0.5f);

    private readonly WindowFixture _window;

    public SceneDrawingTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The tests depend on these numbers: the box reaches 0.8 from its centre, so its top is probed
    /// at local y = 0.8, and the ring's outer wall has radius 3 between 200 and 340 degrees. Change
    /// the probes along with the shapes.
    /// </summary>
    private static void Showcase(Scene scene)
    {
        var camera = TestMeshes.AddCamera(scene, new Vector3(0, 4, -10), 18, Color.Black);
        camera.BackgroundGradient = (s_top, s_bottom);
        TestMeshes.Add(scene, "box", TestMeshes.Box(new Vector3(1.6f)), new Material("red", ShaderKind.Lit, s_red), new Vector3(-1.3f, 1.2f, 0), new Vector3(0, 30, 0));
        TestMeshes.Add(scene, "ring", TestMeshes.RingPiece(1.2f, 3f, 0.6f, 200, 340), new Material("green", ShaderKind.Lit, s_green), new Vector3(0, -0.8f, 1));
    }

    /// <summary>
    /// Compares channels with each other instead of with a fixed colour, so the test holds for lit
    /// and shaded sides alike.
    /// </summary>
    private static bool Reddish((int R, int G, int B) c) => c.R > c.G + 60 && c.R > c.B + 60;

    private static bool Greenish((int R, int G, int B) c) => c.G > c.R + 40 && c.G > c.B + 30;

    /// <summary>
    /// The tolerance applies to each channel separately, in steps of 0..255.
    /// </summary>
    private static void AssertNear(Color expected, (int R, int G, int B) actual, int tolerance, string what)
    {
        var e = (R: (int)(expected.R * 255), G: (int)(expected.G * 255), B: (int)(expected.B * 255));
        Assert.True(Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance,
            $"{what}: expected about {e}, got {actual}");
    }

    [WindowFact]
    public void Lit_meshes_appear_where_the_camera_projects_them_with_shading_from_the_light()
    {
        var loop = _window.Run(Showcase, 30);
        var image = _window.Capture();
        var (top, front, wall) = _window.Invoke(() =>
        {
            var camera = Camera.Main!;
            var box = loop.Scene.Find("box")!.Transform;
            var ring = loop.Scene.Find("ring")!.Transform;
            var wallPoints = new Vector3[5];
            for (int i = 0; i < wallPoints.Length; i++)
            {
                // Gives 215, 240, 265, 290 and 315 degrees, all inside the ring's arc. Their sines
                // are negative, so the points lie on the side facing the camera at z = -10.
                float a = MathUtil.DegToRad(215 + 25 * i);
                wallPoints[i] = camera.WorldToScreenPoint(ring.TransformPoint(new Vector3(3 * MathF.Cos(a), 0, 3 * MathF.Sin(a))));
            }
            // The first point is the middle of the box's top, the second the middle of its -Z
            // face, which still looks towards the camera after the 30 degree turn.
            return (camera.WorldToScreenPoint(box.TransformPoint(new Vector3(0, 0.8f, 0))),
                camera.WorldToScreenPoint(box.TransformPoint(new Vector3(0, 0, -0.8f))),
                wallPoints);
        });

        Assert.Equal((Screen.Width, Screen.Height), (image.Width, image.Height));
        Assert.True(Reddish(image.At(top)), $"box top at {top} is {image.At(top)}");
        Assert.True(Reddish(image.At(front)), $"box front at {front} is {image.At(front)}");
        // The light comes from above: the top is lit more than the side facing the camera.
        Assert.True(ViewImage.Luma(image.At(top)) > ViewImage.Luma(image.At(front)) + 15, $"top {image.At(top)}, front {image.At(front)}");
        // Samples the wall at five places, so that both its colour and the change of brightness
        // along it can be checked.
        var lumas = wall.Select(p => image.At(p)).ToList();
        Assert.All(lumas, c => Assert.True(Greenish(c), $"ring wall pixel {c}"));
        // Smooth normals on a curved wall: the shading changes along it.
        Assert.True(lumas.Max(ViewImage.Luma) - lumas.Min(ViewImage.Luma) > 12, string.Join(", ", lumas));
        // The gradient is probed one pixel inside the upper and lower edges, away from the meshes,
        // so 8 steps of tolerance cover the small way it has already run.
        AssertNear(s_top, image[image.Width / 2, 1], 8, "top of the gradient");
        AssertNear(s_bottom, image[image.Width / 2, image.Height - 2], 8, "bottom of the gradient");
        Assert.True(image.DistinctColors() > 60, $"only {image.DistinctColors()} colours");
    }

    [WindowFact]
    public void Screenshot_is_the_game_view_saved_under_a_new_folder()
    {
        _window.Run(Showcase, 5);
        // The random folder and its child do not exist yet, so saving has to create both levels.
        // The random name also keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "plunge-window-tests", Guid.NewGuid().ToString("N"), "nested");
        var path = Path.Combine(folder, "shot.png");
        try
        {
            var image = _window.Capture();
            var (width, height, pixel) = _window.Invoke(() =>
            {
                _window.Backend.SaveScreenshot(path);
                var saved = Rl.LoadImage(path);
                try
                {
                    // Reads the same position that is compared with the captured picture below.
                    var c = Rl.GetImageColor(saved, image.Width / 3, image.Height / 2);
                    return (saved.Width, saved.Height, (R: (int)c.R, G: (int)c.G, B: (int)c.B));
                }
                finally
                {
                    // The loaded image is native memory that the garbage collector does not
                    // release.
                    Rl.UnloadImage(saved);
                }
            });
            Assert.Equal((image.Width, image.Height), (width, height));
            // Exact equality is possible because PNG is lossless and no frame runs between the
            // capture and the screenshot.
            Assert.Equal(image[image.Width / 3, image.Height / 2], pixel);
        }
        finally
        {
            // Removes the random folder above "nested", so the whole tree this test made goes away
            // even when an assertion fails.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    /// <summary>
    /// Fractions of the window: the full view, one pushed right by a quarter, and one inset on the
    /// left and right with an offset in y.
    /// </summary>
    public static TheoryData<float, float, float, float> Viewports => new()
    {
        { 0, 0, 1, 1 },
        { 0.25f, 0, 0.75f, 1 },
        { 0.05f, 0.3f, 0.9f, 0.7f },
    };

    [WindowTheory]
    [MemberData(nameof(Viewports))]
    public void Camera_viewport_places_the_picture(float x, float y, float width, float height)
    {
        var loop = _window.Run(scene =>
        {
            Showcase(scene);
            // Showcase must run first, since it creates the camera that Camera.Main returns here.
            Camera.Main!.Viewport = new RectF(x, y, width, height);
        }, 3);
        var image = _window.Capture();
        // The projected point includes the viewport, so a renderer that ignored it would draw the
        // box somewhere else and miss the probe.
        var top = _window.Invoke(() => Camera.Main!.WorldToScreenPoint(loop.Scene.Find("box")!.Transform.TransformPoint(new Vector3(0, 0.8f, 0))));
        Assert.True(Reddish(image.At(top)), $"box top at {top} is {image.At(top)}");
    }

    /// <summary>
    /// Unlit is paired with alpha 1, where the blend formula used below yields the tint itself, the
    /// result expected of an opaque material.
    /// </summary>
    public static TheoryData<ShaderKind, float> BlendCases => new()
    {
        { ShaderKind.Unlit, 1f },
        { ShaderKind.Transparent, 0.5f },
        { ShaderKind.Additive, 0.6f },
    };

    [WindowTheory]
    [MemberData(nameof(BlendCases))]
    public void Blended_kinds_mix_with_what_is_behind_them(ShaderKind kind, float alpha)
    {
        var background = new Color(0.1f, 0.1f, 0.1f);
        var tint = new Color(0.2f, 0.4f, 1f, alpha);
        _window.Run(scene =>
        {
            TestMeshes.AddCamera(scene, new Vector3(0, 0, -5), 0, background);
            // Added before the solid quad behind it: drawing order must not follow creation order.
            TestMeshes.Add(scene, "front", TestMeshes.Quad(3), new Material("tint", kind, tint), Vector3.Zero);
            TestMeshes.Add(scene, "back", TestMeshes.Quad(1), new Material("white", ShaderKind.Unlit, Color.White), new Vector3(0, 0, 2));
        }, 3);
        var image = _window.Capture();
        // In the centre the front quad covers the white one. A quarter of the width to the right,
        // the smaller white quad has ended and the tint lies over the background.
        var overWhite = image[image.Width / 2, image.Height / 2];
        var overBackground = image[image.Width / 2 + image.Width / 4, image.Height / 2];

        // Additive adds the tint times alpha and caps at 1: over the background 0.1 + 0.2 * 0.6 =
        // 0.22 red. Other kinds interpolate: Transparent over white gives 0.6 red, halfway between
        // 1 and 0.2.
        Color Expected(Color behind) => kind switch
        {
            ShaderKind.Additive => new Color(Math.Min(1, behind.R + tint.R * alpha), Math.Min(1, behind.G + tint.G * alpha), Math.Min(1, behind.B + tint.B * alpha)),
            _ => Color.Lerp(behind, tint, alpha),
        };
        AssertNear(Expected(Color.White), overWhite, 6, "over the white quad");
        AssertNear(Expected(background), overBackground, 6, "over the background");
    }

    [WindowFact]
    public void A_backdrop_sheet_drawn_after_the_solids_stays_behind_them()
    {
        _window.Run(scene =>
        {
            TestMeshes.AddCamera(scene, new Vector3(0, 0, -10), 0, Color.Black);
            TestMeshes.Add(scene, "box", TestMeshes.Box(new Vector3(2f)), new Material("red", ShaderKind.Lit, s_red), Vector3.Zero, new Vector3(0, 30, 0));
            // The sheet's centre is 70 units from the camera and the box's is 10, so the depth
            // test has to keep the box in front whatever the drawing order.
            var sky = new Material("sky", ShaderKind.Unlit, s_top) { RenderQueue = -100 };
            TestMeshes.Add(scene, "sky", TestMeshes.Box(new Vector3(200, 200, 1)), sky, new Vector3(0, 0, 60));
        }, 5);
        var image = _window.Capture();
        Assert.True(Reddish(image[image.Width / 2, image.Height / 2]), $"the box is hidden: {image[image.Width / 2, image.Height / 2]}");
        // An unlit colour should arrive unshaded, hence the narrow tolerance of 2.
        AssertNear(s_top, image[2, 2], 2, "the sky around the box");
    }

    [WindowFact]
    public void Meshes_out_of_view_are_culled_and_the_rest_drawn()
    {
        const int levels = 400;
        var loop = _window.Run(scene =>
        {
            TestMeshes.AddCamera(scene, new Vector3(0, 2, -9), 10, Color.Black);
            var mesh = TestMeshes.RingPiece(1f, 2.5f, 0.5f, 180, 360);
            var material = new Material("ring", ShaderKind.Lit, s_green);
            // One mesh and one material serve 400 objects, 2 units apart downwards, the last at y
            // = -798. The turn wraps at a full circle: level 10 gets 370 % 360 = 10 degrees.
            for (int i = 0; i < levels; i++) TestMeshes.Add(scene, $"level {i}", mesh, material, new Vector3(0, -2f * i, 0), new Vector3(0, i * 37 % 360, 0));
        }, 3);
        var (drawn, culled) = _window.Invoke(() => _window.Backend.LastDrawCounts);
        var image = _window.Capture();

        // Each level must be counted once, as drawn or as culled.
        Assert.Equal(levels, drawn + culled);
        // The lower bound catches culling that hides visible levels, the upper one culling that
        // does nothing.
        Assert.InRange(drawn, 3, 40);
        Assert.True(image.CountBright(0, 0, image.Width, image.Height, 60) > 5000, "the visible levels are drawn");
        Assert.True(loop.FrameIndex > 0);
    }

    [WindowFact]
    public void Changed_mesh_is_uploaded_again_and_a_dropped_one_is_freed()
    {
        var loop = _window.Run(Showcase, 3);
        // The object is held here so it can be moved and destroyed later; this reference must be
        // dropped before the collection step.
        var box = _window.Invoke(() => loop.Scene.Find("box")!);
        Vector3 TopOnScreen() => _window.Invoke(() => Camera.Main!.WorldToScreenPoint(box.Transform.TransformPoint(new Vector3(0, 0.8f, 0))));
        var before = TopOnScreen();
        Assert.True(Reddish(_window.Capture().At(before)));

        _window.Invoke(() =>
        {
            var mesh = box.GetComponent<MeshRenderer>()!.Mesh;
            // Raises the vertices and leaves the transform alone. The box then spans local y 1.7
            // to 3.3, so its old top at 0.8 must be empty and 3.3 must be red.
            mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0, 2.5f, 0)).ToArray();
        });
        _window.RunFrames(loop, 2);
        var image = _window.Capture();
        var after = _window.Invoke(() => Camera.Main!.WorldToScreenPoint(box.Transform.TransformPoint(new Vector3(0, 3.3f, 0))));
        Assert.False(Reddish(image.At(before)), $"old place {before} still shows {image.At(before)}");
        Assert.True(Reddish(image.At(after)), $"new place {after} shows {image.At(after)}");

        // Taken before the box is destroyed, as the count that has to shrink.
        int uploaded = _window.Invoke(() => _window.Backend.Renderer.Meshes.Count);
        _window.Invoke(() => box.Destroy());
        // The lambdas share this variable, so while it is set it keeps the destroyed box and its
        // mesh reachable and the collector cannot take them.
        box = null!;
        _window.RunFrames(loop, 1);
        // The second collection picks up objects that became free once the finalizers had run.
        _window.Invoke(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        });
        // The sweep runs every 60 frames.
        _window.RunFrames(loop, 61);
        // The ring stays in the scene, so the count falls without having to reach zero.
        Assert.True(_window.Invoke(() => _window.Backend.Renderer.Meshes.Count) < uploaded);
    }

    [WindowFact]
    public void Drawing_a_frame_allocates_nothing()
    {
        _window.Run(scene =>
        {
            OverlayDrawingTests.Interface(scene);
            Showcase(scene);
        }, 10);
        // The allocation counter belongs to the current thread, so drawing and measuring have to
        // happen in the same Invoke.
        long allocated = _window.Invoke(() =>
        {
            var backend = _window.Backend;
            var scene = Scene.Active;
            // A static lambda with constant text captures nothing and builds no string, so the
            // overlay itself adds no allocations to the result.
            backend.Overlay = static text => text.Draw("Score 1234", new Vector2(10, 10), 32, Color.White);
            try
            {
                // Warm-up frames: allocations made on first use, such as cached delegates or
                // growing buffers, happen before the count starts.
                for (int i = 0; i < 5; i++)
                {
                    backend.BeginFrame(i);
                    backend.Present(scene);
                }
                long start = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20; i++)
                {
                    backend.BeginFrame(i);
                    backend.Present(scene);
                }
                return GC.GetAllocatedBytesForCurrentThread() - start;
            }
            finally
            {
                // Clears the overlay even after a failure, because later tests share this backend
                // and would otherwise draw the score text.
                backend.Overlay = null;
            }
        });
        // The limit is exactly zero bytes over 20 frames, so even one small allocation in a single
        // frame fails the test.
        Assert.Equal(0, allocated);
    }
}
