/*
 * Checks how VerticalList and GridLayout place their children and size their own content, alone,
 * nested, and under a ScrollView. Each test builds a scene inside the Harness.Loop callback, then
 * mostly runs frames so that the groups lay out, and compares rects in canvas units with y
 * pointing up. TopContent supplies a full-width parent pinned to the canvas top, and Row supplies
 * children whose own placement has to be overridden. Expected positions are therefore counted down
 * from 1920.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class LayoutGroupTests : UiTest
{
    /// <summary>A content widget across the top of the 1080 × 1920 canvas, height left to its group.</summary>
    private static Widget TopContent(Scene scene) =>
        Ui.Add<Widget>(Ui.Canvas(scene), "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 7));

    /// <summary>A child whose own placement (centre anchors, an odd pivot, some offset) the list must override.</summary>
    private static Widget Row(Widget content, string name, float width, float height) =>
        Ui.Add<Widget>(content, name, new(0.5f), new(0.5f), new(0.2f, 0.7f), new(33, -44), new(width, height));

    [Fact]
    public void A_list_stacks_shown_children_from_the_top_and_sizes_its_content_also_after_changes()
    {
        Widget? content = null, first = null, hidden = null, third = null;
        var loop = Harness.Loop(scene =>
{
    content = TopContent(scene);
    var list = content.AddComponent<VerticalList>();
    // The arguments are left, right, top and bottom, as the expected rects show: x starts at 10
    // and the width is 1080 - 10 - 20 = 1050.
    list.Padding = new Padding(10, 20, 30, 40);
    list.Spacing = 5;
    first = Row(content, "first", 300, 100);
    hidden = Row(content, "hidden", 300, 200);
    hidden.SceneObject.Shown = false;
    third = Row(content, "third", 300, 150);
});
        // Nothing here calls LayOut, so the frame is what applies the layout; the same holds after
        // each later change.
        loop.Frames(1);
        // The top edge is 1920 - 30 = 1890, so a 100-tall row starts at 1790. The next starts one
        // gap and its own height lower: 1790 - 5 - 150 = 1635.
        Assert.Equal(new RectF(10, 1790, 1050, 100), first!.Rect);
        Assert.Equal(new RectF(10, 1635, 1050, 150), third!.Rect);
        // The hidden child adds neither its height nor a gap, so the total is 325.
        Assert.Equal(30 + 100 + 5 + 150 + 40, content!.Size.Y, 3);
        Assert.Equal(1080, content.Size.X);

        // Once shown, the row takes its place in child order, not at the end, and pushes the third
        // row down by 200 + 5.
        hidden!.SceneObject.Shown = true;
        loop.Frames(1);
        Assert.Equal(new RectF(10, 1585, 1050, 200), hidden.Rect);
        Assert.Equal(new RectF(10, 1430, 1050, 150), third.Rect);

        Widget? late = null;
        // Added outside the scene callback, to show that a running list picks up new children:
        // 1430 - 5 - 50 = 1375.
        late = Row(content, "added later", 300, 50);
        loop.Frames(1);
        Assert.Equal(new RectF(10, 1375, 1050, 50), late.Rect);
        Assert.Equal(30 + 100 + 5 + 200 + 5 + 150 + 5 + 50 + 40, content.Size.Y, 3);
    }

    [Fact]
    public void A_list_that_does_not_stretch_keeps_each_width_centred_between_the_paddings()
    {
        Widget? row = null;
        Harness.Loop(scene =>
        {
            var content = TopContent(scene);
            var list = content.AddComponent<VerticalList>();
            list.StretchWidth = false;
            list.Padding = new Padding(10, 20, 30, 40);
            row = Row(content, "row", 300, 100);
            // Called directly, after the settings and the row are in place, so the rect can be
            // checked without running frames.
            list.LayOut();
        });
        // 10 + (1050 - 300) / 2.
        Assert.Equal(new RectF(385, 1790, 300, 100), row!.Rect);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_centred_between_the_paddings_and_skips_hidden_cells()
    {
        Widget? content = null;
        var cells = new List<Widget>();
        var loop = Harness.Loop(scene =>
        {
            content = TopContent(scene);
            var grid = content.AddComponent<GridLayout>();
            grid.Columns = 3;
            grid.CellSize = new(200, 100);
            grid.Spacing = new(10, 20);
            grid.Padding = new Padding(0, 0, 50, 50);
            for (int i = 0; i < 7; i++) cells.Add(Row(content, $"cell{i}", 80, 80));
            // Six cells remain shown, which makes two rows: 0, 2, 3 and then 4, 5, 6. Cell 2 moves
            // into the middle column instead of leaving a hole.
            cells[1].SceneObject.Shown = false;
        });
        loop.Frames(1);
        // Three 200-wide columns 10 apart are 620 wide: the block starts at (1080 - 620) / 2.
        Assert.Equal(new RectF(230, 1770, 200, 100), cells[0].Rect);
        Assert.Equal(new RectF(440, 1770, 200, 100), cells[2].Rect);
        // The row step is 100 + 20, so the second row starts at 1770 - 120 = 1650.
        Assert.Equal(new RectF(230, 1650, 200, 100), cells[4].Rect);
        Assert.Equal(new RectF(650, 1650, 200, 100), cells[6].Rect);
        Assert.Equal(50 + 100 + 20 + 100 + 50, content!.Size.Y, 3);

        cells[1].SceneObject.Shown = true;
        loop.Frames(1);
        // With all seven shown, cell 6 is alone in a third row. It stays in the first column at x
        // 230; a short row is not centred on its own.
        Assert.Equal(new RectF(230, 1530, 200, 100), cells[6].Rect);
        Assert.Equal(new RectF(440, 1770, 200, 100), cells[1].Rect);
        Assert.Equal(50 + 3 * 100 + 2 * 20 + 50, content.Size.Y, 3);
    }

    [Fact]
    public void A_list_of_grids_makes_room_for_each_grid_as_it_grows()
    {
        Widget? grid = null, below = null;
        var loop = Harness.Loop(scene =>
        {
            var content = TopContent(scene);
            content.AddComponent<VerticalList>();
            grid = Row(content, "stages", 300, 10);
            var layout = grid.AddComponent<GridLayout>();
            layout.Columns = 2;
            layout.CellSize = new(100, 100);
            for (int i = 0; i < 3; i++) Row(grid, $"stage{i}", 10, 10);
            below = Row(content, "below", 300, 60);
        });
        // One frame has to settle both levels: the list needs the height the grid works out in
        // that same frame.
        loop.Frames(1);
        // Three cells in two columns make two rows of 100, replacing the height of 10 the grid was
        // created with.
        Assert.Equal(200, grid!.Size.Y, 3);
        Assert.Equal(1920 - 200 - 60, below!.Rect.Y, 3);
    }

    [Fact]
    public void A_scroll_view_over_a_list_stops_exactly_at_its_last_row()
    {
        Widget? viewport = null, content = null, last = null;
        // The finger travels 4300 pixels upwards, far beyond the 1950 - 800 = 1150 that can
        // scroll, so the clamp decides where the content ends.
        var script = new InputScript().Drag(0, new(540, 1300), new(540, -3000), 10);
        var loop = Harness.Loop(scene =>
        {
            viewport = Ui.Centred<Image>(Ui.Canvas(scene), "viewport", new(1080, 800));
            viewport.AddComponent<ScrollView>().Movement = ScrollMovement.Clamped;
            // Created with no height, so the scroll range can come only from the list.
            content = Ui.Add<Widget>(viewport, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var list = content.AddComponent<VerticalList>();
            list.Spacing = 10;
            list.Padding = new Padding(0, 0, 20, 20);
            for (int i = 0; i < 12; i++) last = Row(content, $"row{i}", 300, 150);
        }, script);
        loop.Frames(15);
        Assert.Equal(20 + 12 * 150 + 11 * 10 + 20, content!.Size.Y, 3);
        // The last row rests 20 above the viewport's bottom edge, which is the list's bottom
        // padding.
        Assert.Equal(viewport!.Rect.Y + 20, last!.Rect.Y, 2);
    }
}
