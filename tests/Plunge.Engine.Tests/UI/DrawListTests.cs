/*
 * Checks which graphics reach the draw list, in what order and with what clip, and how long an
 * immediate label lives. The first test builds two canvases with one widget for each reason to be
 * kept or left out, then compares names in drawing order. The second sets a text on an overlay
 * before each frame and compares what the overlay reads during its update with what the backend
 * reads in Present, both through Texts.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class DrawListTests : UiTest
{
    [Fact]
    public void Graphics_draw_by_canvas_order_then_depth_first_skipping_hidden_clear_and_clipped_ones()
    {
        Image? viewport = null;
        var loop = Harness.Loop(scene =>
        {
            // Made first but with the higher order, so its image has to come last in the list.
            var top = Ui.Canvas(scene, "top", sortOrder: 1);
            Ui.Centred<Image>(top, "top.image", new(100, 100));

            var canvas = Ui.Canvas(scene, "base", sortOrder: 0);
            var a = Ui.Centred<Image>(canvas, "a", new(300, 300));
            Ui.Centred<Label>(a, "a.label", new(200, 50)).Text = "A";
            var hidden = Ui.Centred<Image>(canvas, "hidden", new(300, 300));
            Ui.Centred<Image>(hidden, "hidden.child", new(100, 100));
            // Hiding the object takes its child out as well.
            hidden.SceneObject.Shown = false;
            var off = Ui.Centred<Image>(canvas, "off", new(300, 300));
            // Disabling the component drops only its own graphic, so off.child is still drawn.
            off.Enabled = false;
            Ui.Centred<Image>(off, "off.child", new(100, 100));
            Ui.Centred<Image>(canvas, "clear", new(300, 300)).Color = Color.Clear;
            // A bare widget has nothing to draw and is not listed, but its child is.
            var plain = Ui.Centred<Widget>(canvas, "plain", new(300, 300));
            Ui.Centred<Image>(plain, "plain.child", new(100, 100));

            viewport = Ui.Centred<Image>(canvas, "viewport", new(1080, 800));
            viewport.AddComponent<ScrollView>();
            var content = Ui.Add<Image>(viewport, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
            // Measured from the top of the content, this row spans 100 to 200 and lies within the
            // 800-high viewport. The next one starts at 1500, wholly below it, and is left out.
            Ui.Add<Image>(content, "row.in", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100), new(0, 100));
            Ui.Add<Image>(content, "row.out", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -1500), new(0, 100));
        });
        loop.RunFrame();

        var items = new List<WidgetDrawItem>();
        WidgetSystem.CollectDrawList(loop.Scene, items);
        Assert.Equal(new[] { "a", "a.label", "off.child", "plain.child", "viewport", "content", "row.in", "top.image" },
            items.Select(i => i.Graphic.SceneObject.Name));

        var clip = viewport!.ScreenRect;
        Assert.Equal(clip, items.Single(i => i.Graphic.SceneObject.Name == "row.in").ClipRect);
        // The scroll view clips what is below it and not itself: content and row take the
        // viewport's rectangle, while the viewport's own clip still reaches the screen's far
        // corner.
        Assert.Equal(clip, items.Single(i => i.Graphic.SceneObject.Name == "content").ClipRect);
        Assert.True(items.Single(i => i.Graphic.SceneObject.Name == "viewport").ClipRect.Contains(new Vector2(1080, 1920)));
    }

    [Fact]
    public void Immediate_labels_of_a_frame_are_what_the_backend_draws_after_it_and_only_that_frame()
    {
        var backend = new RecordingBackend();
        Overlay? overlay = null;
        var loop = new FrameLoop(new LambdaScene(scene => overlay = scene.CreateObject("overlay").AddComponent<Overlay>()), backend);
        loop.Start();

        overlay!.Next = "a";
        loop.RunFrame();
        Assert.Equal("a", backend.Drawn);

        overlay.Next = "b";
        loop.RunFrame();
        // Mid-frame the list being drawn is still the last frame's.
        Assert.Equal("a", overlay.SeenDuringUpdate);
        Assert.Equal("b", backend.Drawn);

        // A label lasts for one frame, so a frame that asks for none must leave nothing to draw.
        overlay.Next = null;
        loop.RunFrame();
        Assert.Equal("", backend.Drawn);
    }

    private sealed class Overlay : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        public string? Next { get; set; }

        public string SeenDuringUpdate { get; private set; } = "";

        public override void Update()
        {
            if (Next != null) ImmediateGui.Label(new RectF(0, 0, 200, 50), Next, 40, new Color(1, 0.5f, 0));
            // Read just after the request, in the same update, to show that a new label is not in
            // the list yet. Present, later in the frame, does see it.
            SeenDuringUpdate = Texts();
        }
    }

    private sealed class RecordingBackend : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();

        public string Drawn { get; private set; } = "";

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public float BeginFrame(long frameIndex) => _inner.BeginFrame(frameIndex);

        /// <summary>
        /// Joined into a string at once, because the list holds other labels after the next frame.
        /// </summary>
        public void Present(Scene scene) => Drawn = Texts();

        public void Dispose() { }
    }

    private static string Texts() => string.Join(" ", ImmediateGui.Labels.Select(l => l.Text));
}
