/*
 * Checks that a busy menu allocates no managed memory per frame once it is warm. A script taps,
 * drags, hovers and turns the wheel while two Pulse components change widgets every frame, and a
 * backend walks the draw list as a window would. The backend also keeps counts from its last
 * frame, and the test checks them with the clicks, so that a menu that draws nothing or ignores
 * input cannot pass as free of allocations.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class AllocationTests : UiTest
{
    [Fact]
    public void Frames_with_taps_drags_wheel_hover_and_drawing_allocate_nothing_once_warm()
    {
        int clicks = 0;
        var script = new InputScript();
        // The same round of input repeats every 60 frames. The script goes on to frame 900, past
        // the 720 that are run, so input never dries up while measuring.
        for (int f = 0; f < 900; f += 60)
        {
            // The play button's centre is 740 below the middle of a 1920-high screen, at 960 + 740
            // = 1700, so this taps it.
            script.PointerDown(f, new Vector2(540, 1700)).PointerUp(f + 2);
            script.Drag(f + 10, new Vector2(540, 1200), new Vector2(540, 900), 8);
            script.Drag(f + 30, new Vector2(540, 800), new Vector2(540, 1300), 8);
            // Resting on the list's cells (hover) and turning the wheel both ways.
            script.PointerMove(f + 45, new Vector2(540, 900)).Wheel(f + 48, -2).Wheel(f + 52, 1).PointerMove(f + 55, new Vector2(540, 1100));
        }
        var backend = new DrawingBackend(script);
        var loop = new FrameLoop(new LambdaScene(scene => BuildMenu(scene, () => clicks++)), backend);
        loop.Start();

        // Two full rounds of input let lists grow and code compile before the count starts.
        loop.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.Frames(600);
        // Taken before the assertions, whose message strings allocate. The counter covers this
        // thread only, so tests running on others do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 720 frames hold 12 taps, at 0, 60 and so on to 660, warm-up included; two may go
        // missing.
        Assert.True(clicks >= 10, $"{clicks} clicks");
        // 31 widgets; the cells scrolled out of the list are culled.
        Assert.InRange(backend.LastItemCount, 10, 31);
        Assert.True(backend.LastVertexCount > 0 && backend.LastRunCount > 0 && backend.LastImmediateCount == 1);
    }

    /// <summary>A title, a play button, a scrolling list of twelve cells with captions, and a progress ring.</summary>
    private static void BuildMenu(Scene scene, Action onPlay)
    {
        var canvas = Ui.Canvas(scene);
        var background = Ui.Add<Image>(canvas, "background", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        background.Sprite = SpriteShapes.Gradient(Color.Blue, Color.Black);
        var title = Ui.Add<Label>(canvas, "title", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100), new(-100, 200));
        title.Text = "<color=#ffcc00>PLUNGE</color> down the tower, as deep as you dare";
        title.Alignment = TextAlignment.MiddleCenter;
        title.FontSize = 60;
        var ring = Ui.Add<Image>(canvas, "ring", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(120, 120));
        ring.Sprite = SpriteShapes.Ring(64, 12);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.6f;
        scene.CreateObject("spinner", ring.SceneObject).AddComponent<Pulse>();

        var viewport = Ui.Centred<Image>(canvas, "list", new(1080, 800), new(0, 60));
        viewport.AddComponent<ScrollView>();
        // Twelve cells of 150 with a spacing of 10 need about 12 * 160 = 1920 units against a
        // viewport of 800, so there is always something to scroll and to cull.
        var content = Ui.Add<Widget>(viewport, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 12 * 160));
        var list = content.AddComponent<VerticalList>();
        list.Spacing = 10;
        list.Padding = new Padding(20, 20, 0, 0);
        for (int i = 0; i < 12; i++)
        {
            var cell = Ui.Add<Image>(content, $"cell{i}", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -i * 160), new(-40, 150));
            cell.Sprite = SpriteShapes.RoundedRectangle(24);
            cell.Type = ImageType.Sliced;
            cell.AddComponent<Button>();
            var caption = Ui.Add<Label>(cell, "caption", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            caption.Text = "Skin";
            caption.ShrinkToFit = true;
        }

        // Room for every click name, so the test's own list never grows while measured.
        var play = Ui.Button(canvas, "play", new(500, 160), new(0, -740), new List<string>(64));
        play.OnClick.AddListener(onPlay);
        play.AddComponent<Pulse>();
        Ui.Add<Label>(play, "caption", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).Text = "PLAY";
    }

    /// <summary>Per-frame game code that touches widgets: the same text again, a moving scale, an immediate readout.</summary>
    private sealed class Pulse : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        private Label? _caption;

        /// <summary>
        /// Looked up in Start because BuildMenu adds the Pulse to the play button before its
        /// caption exists. The spinner has no label below it, so its field stays null: it only
        /// changes its scale, and just one immediate label is made per frame.
        /// </summary>
        public override void Start() => _caption = GetComponentInChildren<Label>();

        public override void Update()
        {
            // Setting a text equal to the present one must cost nothing, as game code often does
            // this each frame.
            if (_caption != null) _caption.Text = "PLAY";
            // Swings between 0.95 and 1.05, so the transform really changes from frame to frame.
            float s = 1 + 0.05f * MathF.Sin((float)GameTime.Time * 4);
            Transform.LocalScale = new Vector3(s, s, 1);
            if (_caption != null) ImmediateGui.Label(new RectF(0, 0, 200, 50), "FPS: 60.00, 16.67 ms", 40);
        }
    }

    /// <summary>Walks what a window backend would draw, into reused lists.</summary>
    private sealed class DrawingBackend(InputScript script) : IPlatformBackend
    {
        /// <summary>
        /// Plays the script and supplies the frame time; only the drawing side is done here.
        /// </summary>
        private readonly HeadlessBackend _inner = new(script);
        private readonly List<WidgetDrawItem> _items = new();
        private readonly List<UiVertex> _vertices = new();

        public int LastItemCount { get; private set; }

        public int LastVertexCount { get; private set; }

        public int LastRunCount { get; private set; }

        public int LastImmediateCount { get; private set; }

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public float BeginFrame(long frameIndex) => _inner.BeginFrame(frameIndex);

        public void Present(Scene scene)
        {
            WidgetSystem.CollectDrawList(scene, _items);
            // Clearing a list keeps its capacity, so after the warm-up it no longer has to grow.
            _vertices.Clear();
            int runs = 0;
            float checksum = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Graphic is Image image) image.BuildGeometry(_vertices);
                else if (_items[i].Graphic is Label label)
                {
                    var labelRuns = label.Runs;
                    for (int r = 0; r < labelRuns.Count; r++)
                    {
                        var run = labelRuns[r];
                        // Reads what a backend would need for each run, so that the cost of
                        // working out position, colour and size is measured too.
                        checksum += label.RunScreenPosition(run).X + label.RunColor(run).A + label.ScreenFontSize;
                        runs++;
                    }
                }
            }
            LastItemCount = _items.Count;
            LastVertexCount = _vertices.Count;
            // Reports no runs unless the sum is positive, which ties the test's run check to the
            // values read above.
            LastRunCount = checksum > 0 ? runs : 0;
            LastImmediateCount = ImmediateGui.Labels.Count;
        }

        public void Dispose() { }
    }
}
