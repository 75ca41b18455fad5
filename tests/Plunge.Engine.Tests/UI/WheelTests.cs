/*
 * Drives a ScrollView with scripted wheel steps and checks how far its content moves. Build lays
 * out the scene, keeps view, content and cover in fields and returns the loop; the tests then run
 * frames and read Y. Script frames count from 0, so the Frames calls must add up to reach the step
 * being checked. The last test needs no view and feeds InjectedInput instead.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class WheelTests : UiTest
{
    private ScrollView? _view;
    private Widget? _content;
    private Image? _cover;

    /// <summary>
    /// A 1080 × 800 viewport (screen y 560..1360) over a list of twenty 100-tall rows (2000 in all,
    /// so 1200 to scroll), and a hidden full-screen cover on a canvas above it.
    /// </summary>
    private FrameLoop Build(InputScript script, ScrollMovement movement)
    {
        return Harness.Loop(scene =>
        {
            var viewport = Ui.Centred<Image>(Ui.Canvas(scene), "viewport", new(1080, 800));
            _view = viewport.AddComponent<ScrollView>();
            _view.Movement = movement;
            // Anchor and pivot sit on the top edge, so Y starts at 0 and grows as the list scrolls
            // towards its end.
            _content = Ui.Add<Widget>(viewport, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            _content.AddComponent<VerticalList>();
            for (int i = 0; i < 20; i++) AddRow(i);
            _cover = Ui.Centred<Image>(Ui.Canvas(scene, "boxes", sortOrder: 1), "cover", new(1080, 1920));
            _cover.SceneObject.Shown = false;
        }, script);
    }

    private void AddRow(int i) => Ui.Centred<Image>(_content!, $"row{i}", new(1000, 100)).AddComponent<Button>();

    private float Y => _content!.AnchoredPosition.Y;

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void The_wheel_scrolls_by_steps_and_stops_at_both_ends_of_the_content(ScrollMovement movement)
    {
        var inside = new Vector2(540, 900);
        var script = new InputScript()
            .PointerMove(0, inside)
            .Wheel(1, -1)
            .Wheel(3, -2)
            .Wheel(5, -100)
            .Wheel(7, 3)
            .Wheel(9, 100);
        var loop = Build(script, movement);
        // One step moves 150: 150, then 150 + 300 = 450, then held at 2000 - 800 = 1200, back by
        // 450 to 750, and held at 0.
        loop.Frames(2);
        Assert.Equal(150, Y, 3);
        loop.Frames(2);
        Assert.Equal(450, Y, 3);
        loop.Frames(2);
        Assert.Equal(1200, Y, 3);
        loop.Frames(2);
        Assert.Equal(750, Y, 3);
        loop.Frames(2);
        Assert.Equal(0, Y, 3);
        // Nothing left to spring back from.
        loop.Frames(30);
        Assert.Equal(0, Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_only_the_view_under_the_pointer_and_not_through_a_box_on_top()
    {
        var script = new InputScript()
            .PointerMove(0, new Vector2(540, 300))
            .Wheel(1, -1)
            .PointerMove(3, new Vector2(540, 900))
            .Wheel(4, -1)
            .Wheel(6, -1);
        var loop = Build(script, ScrollMovement.Clamped);
        // The pointer at y 300 is above the viewport, which starts at 560, so the step in frame 1
        // moves nothing.
        loop.Frames(3);
        Assert.Equal(0, Y);

        _cover!.SceneObject.Shown = true;
        loop.Frames(2);
        Assert.Equal(0, Y);

        _cover.SceneObject.Shown = false;
        loop.Frames(2);
        Assert.Equal(150, Y, 3);
    }

    [Fact]
    public void Rows_added_later_extend_how_far_the_wheel_goes()
    {
        var script = new InputScript().PointerMove(0, new Vector2(540, 900)).Wheel(2, -100).Wheel(4, -100);
        var loop = Build(script, ScrollMovement.Clamped);
        loop.Frames(3);
        Assert.Equal(1200, Y, 3);

        for (int i = 20; i < 25; i++) AddRow(i);
        // 25 rows of 100 less the 800 viewport leave 1700 to scroll.
        loop.Frames(2);
        Assert.Equal(1700, Y, 3);
    }

    [Fact]
    public void An_injected_wheel_step_reaches_the_next_frame_only()
    {
        InjectedInput.Move(new Vector2(540, 900));
        try
        {
            var loop = Harness.Loop(_ => { });
            InjectedInput.Wheel(-2);
            loop.Frames(1);
            Assert.Equal(-2, Input.WheelDelta);
            loop.Frames(1);
            Assert.Equal(0, Input.WheelDelta);
        }
        finally
        {
            // Injected input is static and would carry over into later tests, so it is stopped
            // even when an assertion fails.
            InjectedInput.Stop();
        }
    }
}
