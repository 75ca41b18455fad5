using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY what Raylib will need from it (an answer at all, GLX, a
/// 24-bit screen with an OpenGL visual), because the native window code crashes the process
/// instead of failing when any of them is missing.
/// </summary>
internal static partial class XServerProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    // glXChooseVisual attributes.
    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxNone = 0;

    public const int MinimumDepth = 24;

    /// <summary>What stops a window on <paramref name="display"/>, or null when nothing does (or the X libraries are not there to ask).</summary>
    public static string? FindProblem(string display)
    {
        var connection = Open(display, out var problem);
        if (connection == IntPtr.Zero) return problem;
        try
        {
            return FindProblem(connection, display);
        }
        finally
        {
            Close(connection);
        }
    }

    /// <summary>
    /// A connection to <paramref name="display"/>, or zero with the reason in <paramref name="problem"/>
    /// (null there when the X libraries are not installed, so there is nothing to ask).
    /// </summary>
    public static IntPtr Open(string display, out string? problem)
    {
        problem = null;
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
        if (connection == IntPtr.Zero) problem = $"cannot reach the X server on DISPLAY={display}; use --headless";
        return connection;
    }

    public static void Close(IntPtr connection) => _ = XCloseDisplay(connection);

    /// <summary>A round trip to the server: a server that went away ends the game in Xlib's lost-connection handler.</summary>
    public static void RoundTrip(IntPtr connection) => _ = XSync(connection, 0);

    /// <summary>What the server on <paramref name="connection"/> lacks for the window, or null.</summary>
    public static string? FindProblem(IntPtr connection, string display)
    {
        int screen = XDefaultScreen(connection);
        int depth = XDefaultDepth(connection, screen);
        if (depth < MinimumDepth)
            return $"the screen of the X server on DISPLAY={display} has {depth}-bit colour; the game needs {MinimumDepth}-bit";
        try
        {
            if (!glXQueryExtension(connection, out _, out _))
                return $"the X server on DISPLAY={display} offers no OpenGL (GLX); use --headless";
            var visual = glXChooseVisual(connection, screen,
                [GlxRgba, GlxDoubleBuffer, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, GlxNone]);
            if (visual == IntPtr.Zero)
                return $"the X server on DISPLAY={display} offers no OpenGL visual with {MinimumDepth}-bit colour and a depth buffer";
            _ = XFree(visual);
        }
        catch (DllNotFoundException)
        {
            return $"the OpenGL library ({Gl}) is not installed";
        }
        return null;
    }

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseVisual(IntPtr display, int screen, int[] attributes);
}
