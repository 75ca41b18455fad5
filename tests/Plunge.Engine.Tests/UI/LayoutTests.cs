/*
 * Checks the arithmetic that turns anchors, pivot, position and size delta into canvas rects, and
 * canvas rects into screen pixels. Scenes are built in the Harness.Loop callback and read straight
 * afterwards without running frames, so the values must be right on demand. Canvas rects have y
 * pointing up from the bottom, while screen rects are pixels from the top left. Several tests
 * change the Screen size or a parent after a first read, which shows that earlier results are not
 * kept past a change.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class LayoutTests : UiTest
{
    /// <summary>
    /// The size is the anchor box plus the size delta, and the pivot sits at the same fraction of
    /// the anchor box plus the position. For "top-left anchor, centre pivot" the pivot lands at
    /// (150, 1920 - 120 = 1800); taking off half of 200 × 50 gives (50, 1775).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> AnchorCases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta -> rect (canvas units, y up)
        { "stretched to the parent", new(0, 0), new(1, 1), new(0.5f), new(0, 0), new(0, 0), new(0, 0, 1080, 1920) },
        { "stretched with insets", new(0, 0), new(1, 1), new(0.5f), new(0, 0), new(-100, -200), new(50, 100, 980, 1720) },
        { "centred", new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(200, 100), new(440, 910, 200, 100) },
        { "centred and moved", new(0.5f), new(0.5f), new(0.5f), new(10, -20), new(200, 100), new(450, 890, 200, 100) },
        { "top-left anchor, top-left pivot", new(0, 1), new(0, 1), new(0, 1), new(150, -120), new(200, 50), new(150, 1750, 200, 50) },
        { "top-left anchor, centre pivot", new(0, 1), new(0, 1), new(0.5f), new(150, -120), new(200, 50), new(50, 1775, 200, 50) },
        { "bottom-right anchor and pivot", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 100), new(970, 10, 100, 100) },
        { "bar across the top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 150), new(0, 1770, 1080, 150) },
        { "lower half, bottom-left pivot, moved", new(0, 0), new(1, 0.5f), new(0, 0), new(20, 30), new(-40, 0), new(20, 30, 1040, 960) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void A_widget_is_its_anchor_box_plus_size_delta_placed_by_its_pivot(string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        Widget? widget = null;
        Harness.Loop(scene => widget = Ui.Add<Widget>(Ui.Canvas(scene), name, anchorMin, anchorMax, pivot, position, sizeDelta));
        Assert.Equal(expected, widget!.Rect);
    }

    [Fact]
    public void Nested_widgets_lay_out_in_their_parent_and_the_screen_rect_is_pixels_from_the_top_left()
    {
        Widget? panel = null, corner = null, inner = null;
        Harness.Loop(scene =>
        {
            panel = Ui.Centred<Widget>(Ui.Canvas(scene), "panel", new(400, 600), new(100, 0));
            corner = Ui.Add<Widget>(panel, "corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
            // A plain object between two widgets does not break the chain.
            var group = scene.CreateObject("group", corner.SceneObject);
            // The group has no widget, so the inner one stretches in the corner widget above it, 5
            // in from each side: 780 + 5, and 50 - 10 wide.
            inner = scene.CreateObject("inner", group).AddComponent<Widget>();
            inner.Stretch(5);
        });
        Assert.Equal(new RectF(440, 660, 400, 600), panel!.Rect);
        // The panel's top right is (840, 1260). Moved by -10 each way and hung from a top-right
        // pivot, a 50 square starts at (780, 1200).
        Assert.Equal(new RectF(780, 1200, 50, 50), corner!.Rect);
        Assert.Equal(new RectF(785, 1205, 40, 40), inner!.Rect);

        Screen.Width = 540;
        Screen.Height = 960;
        // Half scale; the top of the inner widget is at canvas y 1245, 1920 - 1245 = 675 units from the top.
        Assert.Equal(new RectF(392.5f, 337.5f, 20, 20), inner.ScreenRect);
        // Contains takes screen pixels, like ScreenRect: the widget covers x 392.5 to 412.5 and y
        // 337.5 to 357.5.
        Assert.True(inner.Contains(new Vector2(400, 340)));
        Assert.False(inner.Contains(new Vector2(400, 1920 - 340)));
    }

    [Fact]
    public void Cached_layout_follows_changes_above_a_widget()
    {
        Widget? panel = null, child = null;
        Harness.Loop(scene =>
        {
            panel = Ui.Centred<Widget>(Ui.Canvas(scene), "panel", new(400, 600));
            child = Ui.Add<Widget>(panel, "child", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 100));
        });
        // Reading the rect here lets the layout be cached, so the next change tests that the cache
        // is dropped.
        Assert.Equal(new RectF(340, 660, 400, 100), child!.Rect);

        panel!.SizeDelta = new Vector2(600, 600);
        // Only the panel was changed; the child follows because its anchors span the panel's
        // width, now 240 to 840.
        Assert.Equal(new RectF(240, 660, 600, 100), child.Rect);

        // Scale works about the panel's pivot (its centre, 540, 960) on screen only; layout is untouched.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new RectF(240, 660, 600, 100), child.Rect);
        // Halving about (540, 960) turns canvas y 660..760 into 810..860. Measured from the top,
        // that begins at 1920 - 860 = 1060.
        Assert.Equal(new RectF(390, 1060, 300, 50), child.ScreenRect);

        panel.Transform.LocalScale = Vector3.One;
        child.Transform.SetParent(null);
        // Without keeping its world placement, the child keeps its anchors and offsets instead. It
        // spans the new parent's width, and its height of 100 happens to fill it.
        child.Transform.SetParent(Ui.Centred<Widget>(panel.Canvas!, "other", new(100, 100)).Transform, keepWorldPlacement: false);
        Assert.Equal(new RectF(490, 910, 100, 100), child.Rect);
    }

    [Fact]
    public void Setting_a_size_or_a_screen_position_moves_the_layout_to_match()
    {
        Widget? widget = null;
        Harness.Loop(scene => widget = Ui.Add<Widget>(Ui.Canvas(scene), "bar", new(0, 0.5f), new(1, 0.5f), new(0.5f), new(0, 0), new(-80, 40)));
        widget!.Size = new Vector2(500, 60);
        Assert.Equal(new Vector2(500, 60), widget.Size);
        // The anchors already span 1080, so a width of 500 needs a delta of 500 - 1080 = -580. The
        // vertical anchors coincide, so there the delta is the height itself.
        Assert.Equal(new Vector2(-580, 60), widget.SizeDelta);

        Screen.Width = 540;
        Screen.Height = 960;
        widget.ScreenPosition = new Vector2(100, 200);
        Assert.Equal(new Vector2(100, 200), widget.ScreenPosition);
        // ScreenPosition is where the pivot falls in pixels. At half scale the bar is 250 × 30,
        // and its centre pivot puts the corner half of that up and to the left.
        Assert.Equal(new RectF(100 - 125, 200 - 15, 250, 30), widget.ScreenRect);
    }

    /// <summary>
    /// The scale is (width / 1080)^(1 - match) × (height / 1920)^match. At 1080 × 2400 and match
    /// 0.5 that is the square root of 1.25, about 1.118, where a plain average would give 1.125.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(1440, 1920, 0.5f, 1.1547005f)]
    [InlineData(2160, 1920, 1f, 1f)]
    public void The_canvas_blends_width_and_height_ratios_in_log_space(int width, int height, float match, float expectedScale)
    {
        Canvas? canvas = null;
        Harness.Loop(scene => canvas = Ui.Canvas(scene));
        Screen.Width = width;
        Screen.Height = height;
        canvas!.MatchWidthOrHeight = match;
        Assert.Equal(expectedScale, canvas.Scale, 4);
        // Canvas size times scale must give back the screen size on both axes, whichever axis the
        // match favours.
        Assert.Equal(width / expectedScale, canvas.Size.X, 2);
        Assert.Equal(height / expectedScale, canvas.Size.Y, 2);
    }
}
