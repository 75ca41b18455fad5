/*
 * Follows a button's hover state frame by frame as a scripted pointer moves, presses and leaves,
 * and as the button is covered, disabled or hidden. Script events are tied to frame numbers
 * counted from 0, so each loop.Frames call decides which events have happened by the next
 * assertion; adding or removing a frame shifts all later steps.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class HoverTests : UiTest
{
    // Two 400 × 200 buttons side by side: "left" x 40..440 and "right" x 640..1040, y 860..1060.
    private static readonly Vector2 OnLeft = new(240, 960);
    private static readonly Vector2 OnRight = new(840, 960);

    /// <summary>
    /// Allows each part a difference of 0.001, because scaling a rectangle leaves small float
    /// errors. It has no hash function, so it serves only for comparing, not as a dictionary's
    /// comparer.
    /// </summary>
    private static readonly IEqualityComparer<(float, float, float, float)> Near =
        EqualityComparer<(float, float, float, float)>.Create((a, b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f && MathF.Abs(a.Item4 - b.Item4) < 1e-3f);

    [Fact]
    public void The_button_under_a_free_pointer_looks_hovered_until_the_pointer_leaves_presses_or_something_covers_it()
    {
        var clicks = new List<string>();
        Button? left = null, right = null;
        Image? cover = null;
        var script = new InputScript()
            .PointerMove(1, OnLeft)
            .PointerMove(2, OnRight)
            .PointerDown(3, OnRight).PointerUp(4)
            .PointerMove(6, new Vector2(540, 300));
        var loop = Harness.Loop(scene =>
        {
            var canvas = Ui.Canvas(scene);
            left = Ui.Button(canvas, "left", new(400, 200), new(-300, 0), clicks);
            right = Ui.Button(canvas, "right", new(400, 200), new(300, 0), clicks);
            // Lies on a higher canvas and spans x 640 to 1040 and y 760 to 1160, so once shown it
            // covers the right button completely.
            cover = Ui.Centred<Image>(Ui.Canvas(scene, "box", sortOrder: 1), "cover", new(400, 400), new(300, 0));
            cover.SceneObject.Shown = false;
        }, script);
        var leftImage = (Image)left!.TargetGraphic!;
        var rightImage = (Image)right!.TargetGraphic!;

        // Runs frames 0 and 1; the pointer reaches the left button in the second.
        loop.Frames(2);
        Assert.True(left.IsHovered);
        Assert.Equal(left.HoverTint, leftImage.Tint);
        var grown = leftImage.ScreenRect;
        // Hovering grows the button by 4% about its centre: 400 × 200 becomes 416 × 208, so its
        // corner moves from (40, 860) by 8 and 4 to (32, 856).
        Assert.Equal((32f, 856f, 416f, 208f), (grown.X, grown.Y, grown.Width, grown.Height), Near);

        loop.Frames(1);
        Assert.False(left.IsHovered);
        Assert.Equal(Color.White, leftImage.Tint);
        Assert.Equal(new RectF(40, 860, 400, 200), leftImage.ScreenRect);
        Assert.True(right.IsHovered);

        loop.Frames(1);
        Assert.True(right.IsPressed);
        Assert.False(right.IsHovered);
        Assert.Equal(right.PressedTint, rightImage.Tint);

        // Frame 4 releases the pointer over the button, which gives the click and returns it to
        // hovered without a further move.
        loop.Frames(1);
        Assert.Equal(new[] { "right" }, clicks);
        Assert.True(right.IsHovered);

        // The pointer does not move in frame 5, so hover has to be worked out again each frame
        // rather than on pointer moves alone.
        cover!.SceneObject.Shown = true;
        loop.Frames(1);
        Assert.False(right.IsHovered);
        Assert.Equal(Color.White, rightImage.Tint);

        // In frame 6 the pointer also leaves for (540, 300), which is why enabling the button
        // again below brings back the resting look, not the hovered one.
        cover.SceneObject.Shown = false;
        right.Interactable = false;
        loop.Frames(1);
        Assert.Equal(right.DisabledTint, rightImage.Tint);
        Assert.Equal(new RectF(640, 860, 400, 200), rightImage.ScreenRect);

        right.Interactable = true;
        loop.Frames(1);
        Assert.False(right.IsHovered);
        Assert.Equal(Color.White, rightImage.Tint);
    }

    [Fact]
    public void A_hovered_button_that_is_hidden_comes_back_at_rest()
    {
        Button? button = null;
        var loop = Harness.Loop(scene => button = Ui.Button(Ui.Canvas(scene), "button", new(400, 200), new(-300, 0), new List<string>()),
            new InputScript().PointerMove(0, OnLeft).PointerMove(3, new Vector2(540, 300)));
        loop.Frames(1);
        Assert.True(button!.IsHovered);

        button.SceneObject.Shown = false;
        // Frames 1 to 3 pass while the button is hidden, and the pointer leaves in the last of
        // them.
        loop.Frames(3);
        button.SceneObject.Shown = true;
        // Checked without running another frame, so the old hover look must already be gone when
        // the button is shown, not cleared by its next update.
        Assert.False(button.IsHovered);
        Assert.Equal(Color.White, button.TargetGraphic!.Tint);
        Assert.Equal(new RectF(40, 860, 400, 200), button.Widget!.ScreenRect);
    }
}
