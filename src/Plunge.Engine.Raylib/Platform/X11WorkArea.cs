using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The desktop's work area as the window manager publishes it (_NET_WORKAREA on the root window):
/// the desktop without its panels. Raylib reports monitors only whole. None without a window manager.
/// </summary>
internal static partial class X11WorkArea
{
    private const string X11 = "libX11.so.6";

    public static ScreenArea? Read(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", 1);
            if (atom == IntPtr.Zero) return null;
            int status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, IntPtr.Zero,
                out _, out int format, out var count, out _, out var data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                // Format 32 properties come as C longs, one per item: x, y, width, height of the first desktop.
                if (format != 32 || (long)count < 4) return null;
                var area = new ScreenArea((int)Marshal.ReadIntPtr(data, 0), (int)Marshal.ReadIntPtr(data, IntPtr.Size),
                    (int)Marshal.ReadIntPtr(data, 2 * IntPtr.Size), (int)Marshal.ReadIntPtr(data, 3 * IntPtr.Size));
                return area.Width > 0 && area.Height > 0 ? area : null;
            }
            finally
            {
                _ = XFree(data);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The part of <paramref name="monitor"/> inside the work area; the whole monitor when they do not meet.</summary>
    public static ScreenArea Within(ScreenArea monitor, ScreenArea? work)
    {
        if (work is not { } w) return monitor;
        int left = Math.Max(monitor.X, w.X), top = Math.Max(monitor.Y, w.Y);
        int right = Math.Min(monitor.X + monitor.Width, w.X + w.Width), bottom = Math.Min(monitor.Y + monitor.Height, w.Y + w.Height);
        return right - left < WindowPlacement.MinWidth || bottom - top < WindowPlacement.MinHeight
            ? monitor
            : new ScreenArea(left, top, right - left, bottom - top);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
