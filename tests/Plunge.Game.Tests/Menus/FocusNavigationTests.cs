using System.Numerics;

namespace Plunge.Game.Tests.Menus;

public sealed class FocusNavigationTests
{
    // A row of three, a wide button under the middle, and one far down on the right (screen pixels, y down).
    private static readonly Vector2[] Layout = [new(100, 100), new(300, 110), new(500, 100), new(300, 300), new(520, 700)];

    [Theory]
    [InlineData(0, 1, 0, 1)] // right along the row, past a button a little lower
    [InlineData(1, 1, 0, 2)]
    [InlineData(2, 1, 0, -1)] // nothing further right
    [InlineData(0, 0, 1, 3)] // down: the nearest below, not the row's neighbour
    [InlineData(2, 0, 1, 3)]
    [InlineData(3, 0, 1, 4)]
    [InlineData(4, 0, -1, 2)] // the one straight above, though another is nearer
    [InlineData(3, 0, -1, 1)] // up: straight ahead wins over the nearer corner
    [InlineData(1, -1, 0, 0)]
    public void The_arrows_go_to_the_nearest_button_that_way(int from, float dx, float dy, int expected) =>
        Assert.Equal(expected, FocusNavigation.Nearest(Layout, Layout[from], new Vector2(dx, dy)));

    [Theory]
    [InlineData(-1, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(4, 1, 0)] // wraps round
    [InlineData(0, -1, 4)]
    [InlineData(3, -1, 2)]
    public void Tab_walks_rows_from_the_top_and_left_to_right(int current, int step, int expected) =>
        Assert.Equal(expected, FocusNavigation.NextInReadingOrder(Layout, current, step));
}
