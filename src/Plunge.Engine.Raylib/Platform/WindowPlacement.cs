using System.Globalization;

namespace Plunge.Engine.Raylib;

/// <summary>A rectangle of the desktop in window units (origin at the top left of the first monitor, y down).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>A monitor: its name, its whole area, and its work area (without panels, docks and task bars).</summary>
public readonly record struct MonitorArea(string Name, ScreenArea Bounds, ScreenArea WorkArea);

/// <summary>
/// Where the window was left: the monitor's name and the window's content area, its position taken
/// from that monitor's top left (so a monitor that moved on the desktop still gets it back).
/// </summary>
public readonly record struct SavedWindow(string Monitor, int X, int Y, int Width, int Height)
{
    /// <summary>"name|x|y|width|height"; the name goes last in parsing, so a name may hold the separator.</summary>
    public string Format() => string.Join('|', X.ToString(CultureInfo.InvariantCulture), Y.ToString(CultureInfo.InvariantCulture),
        Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture), Monitor);

    public static SavedWindow? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split('|', 5);
        if (parts.Length != 5) return null;
        Span<int> numbers = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        if (numbers[2] <= 0 || numbers[3] <= 0) return null;
        return new SavedWindow(parts[4], numbers[0], numbers[1], numbers[2], numbers[3]);
    }
}

/// <summary>Where to open the window: the monitor's index and the content area on the desktop.</summary>
public readonly record struct PlacedWindow(int Monitor, int X, int Y, int Width, int Height);

/// <summary>
/// The rule for where the window opens. The first time: as large as the default portrait size but
/// scaled down, keeping 9:16, until it and its title bar fit the work area, centred there. After that:
/// where it was left, on the same monitor (found by name), shrunk and moved as little as needed to
/// stay inside the work area; a monitor that is gone gives the primary one.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Room kept above the content area for a title bar, which the window manager adds and no one reports before the window is shown.</summary>
    public const int TitleBarAllowance = 40;

    public const int MinWidth = 90;
    public const int MinHeight = 160;

    public static PlacedWindow Place(IReadOnlyList<MonitorArea> monitors, int primary, SavedWindow? saved, int defaultWidth, int defaultHeight)
    {
        if (monitors.Count == 0) return new PlacedWindow(-1, 0, 0, defaultWidth, defaultHeight);
        primary = Math.Clamp(primary, 0, monitors.Count - 1);
        int monitor = primary;
        if (saved is { } left)
        {
            for (int i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Name == left.Monitor)
                {
                    monitor = i;
                    break;
                }
            }
        }
        var work = monitors[monitor].WorkArea;
        var bounds = monitors[monitor].Bounds;
        int roomWidth = Math.Max(MinWidth, work.Width);
        int roomHeight = Math.Max(MinHeight, work.Height - TitleBarAllowance);

        int width, height, x, y;
        // A kept content area was already below its title bar; a new one needs room for it.
        bool kept = saved is { } k && monitors[monitor].Name == k.Monitor;
        int top = kept ? work.Y : work.Y + TitleBarAllowance;
        if (saved is { } s && kept)
        {
            width = Math.Clamp(s.Width, MinWidth, roomWidth);
            height = Math.Clamp(s.Height, MinHeight, roomHeight);
            x = bounds.X + s.X;
            y = bounds.Y + s.Y;
        }
        else
        {
            // First start, or its monitor is gone: the default size as far as it fits, centred.
            float scale = MathF.Min(1f, MathF.Min(roomWidth / (float)defaultWidth, roomHeight / (float)defaultHeight));
            width = Math.Max(MinWidth, (int)MathF.Floor(defaultWidth * scale));
            height = Math.Max(MinHeight, (int)MathF.Floor(defaultHeight * scale));
            if (saved is { } gone)
            {
                // A window the player had sized keeps its size where it fits.
                width = Math.Clamp(gone.Width, MinWidth, roomWidth);
                height = Math.Clamp(gone.Height, MinHeight, roomHeight);
            }
            x = work.X + (work.Width - width) / 2;
            y = work.Y + TitleBarAllowance + (roomHeight - height) / 2;
        }
        x = Math.Clamp(x, work.X, Math.Max(work.X, work.X + work.Width - width));
        y = Math.Clamp(y, top, Math.Max(top, work.Y + work.Height - height));
        return new PlacedWindow(monitor, x, y, width, height);
    }

    /// <summary>The window's content area as it is now, to keep: its position from its monitor's top left.</summary>
    public static SavedWindow Save(MonitorArea monitor, int x, int y, int width, int height) =>
        new(monitor.Name, x - monitor.Bounds.X, y - monitor.Bounds.Y, width, height);
}
