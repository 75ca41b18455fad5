/*
 * Checks the arithmetic that places, saves and restores the window, using monitors given as plain
 * values, so no window or display is needed. Monitors and placed windows are in desktop
 * coordinates, while a saved window is relative to its monitor, found again by name.
 */
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>Where the window opens: fitted the first time, where it was left after that, inside the screen always.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The first area is the whole monitor, the second what panels leave free; below, a top panel
    /// of 32 leaves 768 of 800.
    /// </summary>
    private static readonly MonitorArea Laptop = new("eDP-1", new ScreenArea(0, 0, 1280, 800), new ScreenArea(0, 0, 1280, 800));
    private static readonly MonitorArea LaptopWithPanel = new("eDP-1", new ScreenArea(0, 0, 1280, 800), new ScreenArea(0, 32, 1280, 768));
    private static readonly MonitorArea Tall = new("DP-2", new ScreenArea(1280, 0, 1440, 2560), new ScreenArea(1280, 0, 1440, 2520));
    private static readonly MonitorArea Moved = new("DP-2", new ScreenArea(-1440, 0, 1440, 2560), new ScreenArea(-1440, 0, 1440, 2560));

    /// <summary>
    /// A row holds the case's name, the monitors, the primary's index, the saved place and the
    /// expected result, which starts with the chosen monitor's index or -1. Under the panel, 768
    /// less 40 for the title bar gives 728 high and 409 wide, at x (1280 - 409) / 2 = 435 and y 32
    /// + 40 = 72.
    /// </summary>
    public static TheoryData<string, MonitorArea[], int, SavedWindow?, PlacedWindow> Cases => new()
    {
        // 800 high, less the title bar: 760 high keeps 9:16 at 427 wide, centred.
        { "first start on 1280x800", [Laptop], 0, null, new PlacedWindow(0, 426, 40, 427, 760) },
        { "first start under a top panel", [LaptopWithPanel], 0, null, new PlacedWindow(0, 435, 72, 409, 728) },
        { "first start on a screen with room", [Laptop, Tall], 1, null, new PlacedWindow(1, 1730, 800, 540, 960) },
        { "back where it was left", [Laptop, Tall], 0, new SavedWindow("DP-2", 100, 300, 600, 1000), new PlacedWindow(1, 1380, 300, 600, 1000) },
        { "its monitor moved on the desktop", [Laptop, Moved], 0, new SavedWindow("DP-2", 100, 300, 600, 1000), new PlacedWindow(1, -1340, 300, 600, 1000) },
        { "its monitor is gone: the primary, its size kept where it fits", [Laptop], 0, new SavedWindow("DP-2", 100, 300, 600, 1000), new PlacedWindow(0, 340, 40, 600, 760) },
        { "left half off the screen: moved inside", [Laptop], 0, new SavedWindow("eDP-1", 1000, -50, 400, 700), new PlacedWindow(0, 880, 0, 400, 700) },
        { "larger than the screen now: shrunk to it", [Laptop], 0, new SavedWindow("eDP-1", 0, 0, 2000, 3000), new PlacedWindow(0, 0, 0, 1280, 760) },
        { "no monitors reported: the default size", [], 0, null, new PlacedWindow(-1, 0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_the_window(string name, MonitorArea[] monitors, int primary, SavedWindow? saved, PlacedWindow expected)
    {
        // The last two arguments are the default size, which comes back unchanged when there is no
        // monitor to fit it to.
        Assert.True(expected == WindowPlacement.Place(monitors, primary, saved, 540, 960), name + ": " + WindowPlacement.Place(monitors, primary, saved, 540, 960));
    }

    [Fact]
    public void A_kept_place_reads_back_and_is_taken_from_its_monitor()
    {
        // The monitor starts at x 1280, so 1380 is kept as 100 and stays valid if the monitor
        // moves on the desktop.
        var kept = WindowPlacement.Save(Tall, 1380, 300, 600, 1000);
        Assert.Equal(new SavedWindow("DP-2", 100, 300, 600, 1000), kept);
        Assert.Equal(kept, SavedWindow.Parse(kept.Format()));
        // A separator inside the monitor's name must survive the round trip.
        Assert.Equal(new SavedWindow("odd|name", 1, 2, 3, 4), SavedWindow.Parse(new SavedWindow("odd|name", 1, 2, 3, 4).Format()));
        // Text that is no number, a zero width and an empty string give null, which Place takes as
        // a first start.
        Assert.Null(SavedWindow.Parse("1|2|x|4|DP-2"));
        Assert.Null(SavedWindow.Parse("1|2|0|4|DP-2"));
        Assert.Null(SavedWindow.Parse(""));
    }

    [Fact]
    public void The_work_area_is_the_monitor_less_the_panels_and_the_whole_monitor_without_one()
    {
        var monitor = new ScreenArea(1280, 0, 1440, 2560);
        // The work area spans both monitors (1280 + 1440 = 2720), so it is cut to this one.
        Assert.Equal(new ScreenArea(1280, 40, 1440, 2480), X11WorkArea.Within(monitor, new ScreenArea(0, 40, 2720, 2480)));
        Assert.Equal(monitor, X11WorkArea.Within(monitor, null));
        // This area ends at x 1280, where the monitor begins: with no overlap, the whole monitor
        // is used.
        Assert.Equal(monitor, X11WorkArea.Within(monitor, new ScreenArea(0, 0, 1280, 800)));
    }
}
