/*
 * Checks the layout arithmetic on numbers alone, so these are plain theories that run without a
 * window.
 */
using System.Numerics;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

public sealed class ViewLayoutTests
{
    /// <summary>
    /// The view is 9:16. At 1280 by 1024 the height limits it: 1024 * 9 / 16 = 576 wide, leaving
    /// bars of (1280 - 576) / 2 = 352. The 1 by 1 case keeps the size from falling to zero.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 1f, 352, 0, 576, 1024)]
    [InlineData(540, 1200, 1f, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 2f, 656, 0, 608, 1080)]
    [InlineData(1, 1, 1f, 0, 0, 1, 1)]
    public void Fits_the_largest_centred_portrait_view(int windowWidth, int windowHeight, float pixelScale, int x, int y, int width, int height)
    {
        var layout = ViewLayout.Fit(windowWidth, windowHeight, pixelScale);
        Assert.Equal((x, y, width, height), (layout.X, layout.Y, layout.Width, layout.Height));
        Assert.Equal(((int)(width * pixelScale), (int)(height * pixelScale)), (layout.RenderWidth, layout.RenderHeight));
        Assert.True(layout.X + layout.Width <= windowWidth && layout.Y + layout.Height <= windowHeight);
    }

    /// <summary>
    /// Window points lose the bar offset and are then scaled: (640 - 352) * 2 = 576. The left edge,
    /// 352, is inside; the right edge, 928, maps to 1152, the full render width, and is already
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(352, 0, 0, 0, true)]
    [InlineData(640, 512, 576, 1024, true)]
    [InlineData(351, 512, -2, 1024, false)]
    [InlineData(928, 512, 1152, 1024, false)]
    public void Maps_window_points_to_view_pixels_and_tells_bars_apart(float wx, float wy, float vx, float vy, bool inside)
    {
        var layout = ViewLayout.Fit(1280, 1024, 2f);
        var view = layout.WindowToView(new Vector2(wx, wy));
        Assert.Equal(new Vector2(vx, vy), view);
        Assert.Equal(inside, layout.Contains(view));
    }
}
