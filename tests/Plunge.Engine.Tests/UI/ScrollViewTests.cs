/*
 * Checks scrolling by drag, elastic edges, coasting, and how a scroll view shares presses with a
 * button inside it. Every test calls Build with a pointer script; it creates the scene and fills
 * the fields the test then reads. Frames are run in steps that follow the script's frame numbers,
 * and Y gives the scroll distance after each step.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class ScrollViewTests : UiTest
{
    /// <summary>
    /// Null until Build has run its scene callback, so a test must call Build before reading these
    /// or Y.
    /// </summary>
    private ScrollView? _view;
    private Widget? _content;
    private GamePointerProbe? _probe;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>
    /// A 1080 × 800 viewport (screen y 560..1360) over a 2000-tall list pinned to its top, with a
    /// 600 × 200 button 100 below the list's top (screen x 240..840, y 660..860).
    /// </summary>
    private FrameLoop Build(InputScript script, ScrollMovement movement, bool inertia)
    {
        return Harness.Loop(scene =>
        {
            var canvas = Ui.Canvas(scene);
            var viewport = Ui.Centred<Image>(canvas, "viewport", new(1080, 800));
            _view = viewport.AddComponent<ScrollView>();
            _view.Movement = movement;
            _view.Inertia = inertia;
            _content = Ui.Add<Image>(viewport, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
            Ui.Button(Ui.Add<Widget>(_content, "row", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -100), new(600, 200)),
                "button", new(600, 200), Vector2.Zero, _clicks);
            _probe = scene.CreateObject("game").AddComponent<GamePointerProbe>();
        }, script);
    }

    /// <summary>
    /// The content hangs from the viewport's top, so this is 0 at the start and 2000 - 800 = 1200
    /// at the end, growing as the content moves up.
    /// </summary>
    private float Y => _content!.AnchoredPosition.Y;

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_a_clamped_view_stops_at_the_ends()
    {
        var script = new InputScript()
            .Drag(0, new(540, 1300), new(540, 1000), 10)
            .Drag(20, new(540, 1300), new(540, -200), 10)
            .Drag(40, new(540, 580), new(540, 1900), 10);
        var loop = Build(script, ScrollMovement.Clamped, inertia: false);

        loop.Frames(11);
        Assert.True(_view!.IsDragging);
        // The content covers the finger's full 300, with nothing lost to the distance it takes to
        // recognise a drag.
        Assert.Equal(300, Y, 3);
        loop.Frames(9);
        // The finger has lifted, and with inertia off the content must stay where it was left.
        Assert.Equal(300, Y, 3);

        loop.Frames(20);
        // The second drag asks for 300 + 1500 = 1800 and is stopped at 1200. The normalized
        // position runs the other way: 0 at the end and 1 at the top.
        Assert.Equal(1200, Y, 3);
        Assert.Equal(0, _view.NormalizedPosition.Y, 3);

        loop.Frames(20);
        Assert.Equal(0, Y, 3);
        Assert.Equal(1, _view.NormalizedPosition.Y, 3);
        Assert.False(_probe!.SawWentDown || _probe.SawHeld);
    }

    [Fact]
    public void An_elastic_edge_gives_way_under_the_finger_and_springs_back_after_release()
    {
        var loop = Build(new InputScript().Drag(0, new(540, 700), new(540, 1000), 10), ScrollMovement.Elastic, inertia: true);
        loop.Frames(11);
        // The list is already at its top, so pulling down 300 stretches the edge: the content
        // follows, but by less than the finger.
        Assert.InRange(Y, -299, -30);
        loop.Frames(60);
        Assert.Equal(0, Y, 2);
        Assert.Equal(Vector2.Zero, _view!.Velocity);
    }

    [Fact]
    public void A_flick_coasts_within_the_bounds_and_a_touch_stops_it()
    {
        var script = new InputScript()
            .Drag(0, new(540, 1300), new(540, 1100), 4)
            .PointerDown(10, new(540, 1200)).PointerUp(20)
            .Drag(30, new(540, 1300), new(540, 700), 3);
        var loop = Build(script, ScrollMovement.Clamped, inertia: true);

        loop.Frames(6);
        float released = Y;
        // No movement is scripted for frames 6 to 9, so the further travel of more than 20 comes
        // from inertia alone.
        loop.Frames(4);
        float coasted = Y;
        Assert.True(coasted > released + 20, $"coasted from {released} to {coasted}");

        // Frame 10 puts the finger down; it stays still until frame 20, and the position must not
        // change at all meanwhile.
        loop.Frames(1);
        float touched = Y;
        loop.Frames(9);
        Assert.Equal(touched, Y);

        loop.Frames(300);
        // The last flick itself moves the content 600, and coasting can only add to that up to the
        // end at 1200.
        Assert.InRange(Y, 600, 1200);
        Assert.Equal(Vector2.Zero, _view!.Velocity);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_without_clicking()
    {
        var script = new InputScript()
            .PointerDown(0, new(540, 760)).PointerUp(1)
            .Drag(5, new(540, 760), new(540, 460), 10)
            // The button now sits at y 360..560, above the viewport: it cannot be hit there.
            .PointerDown(20, new(540, 460)).PointerUp(21);
        var loop = Build(script, ScrollMovement.Clamped, inertia: false);

        loop.Frames(3);
        Assert.Equal(new[] { "button" }, _clicks);

        loop.Frames(15);
        // The drag began on the button at y 760, but scrolling takes the press over, so the only
        // click is the earlier tap.
        Assert.Single(_clicks);
        Assert.Equal(300, Y, 3);
        Assert.False(_probe!.SawWentDown);

        loop.Frames(4);
        Assert.Single(_clicks);
        // The viewport starts at y 560, so a tap at 460 misses the part of the list that is
        // scrolled out of view and reaches the game instead.
        Assert.True(_probe.SawWentDown);
    }
}
