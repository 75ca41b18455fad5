using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, from the X server's raw input events.
/// Raylib keeps only whether a button is down when it polls, so a click that goes down and up between
/// two polls leaves no trace there; the X input extension reports each edge. A second connection
/// listens on the root window, which takes nothing away from the window's own events.
/// <see cref="TryOpen"/> returns null where there is no X server with input extension 2.1 (raw
/// events during a grab), and the backend then samples Raylib's state instead.
/// The same connection also hears every raw key and motion event, so a window at rest can sleep
/// until the player does something (<see cref="WaitForInput"/>) and still answer at once.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int RawKeyPress = 13;
    private const int RawKeyRelease = 14;
    private const int RawMotion = 17;
    private const short PollIn = 1;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private static delegate* unmanaged<byte*, nint> s_openDisplay;
    private static delegate* unmanaged<nint, int> s_closeDisplay;
    private static delegate* unmanaged<nint, nuint> s_defaultRootWindow;
    private static delegate* unmanaged<nint, byte*, int*, int*, int*, int> s_queryExtension;
    private static delegate* unmanaged<nint, int> s_pending;
    private static delegate* unmanaged<nint, byte*, int> s_nextEvent;
    private static delegate* unmanaged<nint, byte*, int> s_getEventData;
    private static delegate* unmanaged<nint, byte*, void> s_freeEventData;
    private static delegate* unmanaged<nint, byte*, int, int> s_getPointerMapping;
    private static delegate* unmanaged<nint, int> s_flush;
    private static delegate* unmanaged<nint, int*, int*, int> s_queryVersion;
    private static delegate* unmanaged<nint, nuint, EventMask*, int, int> s_selectEvents;
    private static delegate* unmanaged<nint, int> s_connectionNumber;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];
    private readonly byte[] _buttonMap = new byte[32];
    private readonly int _mappedButtons;

    private X11ButtonEvents(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        fixed (byte* map = _buttonMap) _mappedButtons = s_getPointerMapping(display, map, _buttonMap.Length);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!Load()) return null;
        nint display = s_openDisplay(null);
        if (display == 0) return null;
        int opcode, firstEvent, firstError;
        int major = 2, minor = 1;
        bool usable;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            usable = s_queryExtension(display, name, &opcode, &firstEvent, &firstError) != 0
                && s_queryVersion(display, &major, &minor) == 0
                && (major > 2 || (major == 2 && minor >= 1));
        }
        if (usable)
        {
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            foreach (int wake in (ReadOnlySpan<int>)[RawKeyPress, RawKeyRelease, RawMotion]) bits[wake >> 3] |= (byte)(1 << (wake & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            usable = s_selectEvents(display, s_defaultRootWindow(display), &mask, 1) == 0;
            s_flush(display);
        }
        if (!usable)
        {
            s_closeDisplay(display);
            return null;
        }
        return new X11ButtonEvents(display, opcode);
    }

    /// <summary>
    /// Hands every left-button edge that arrived since the last call to <paramref name="queue"/>, in order.
    /// Presses count only when <paramref name="pointerOverWindow"/> (the pointer is on the window);
    /// releases always count, so a press never stays down.
    /// </summary>
    public void Drain(PointerButtonQueue queue, bool pointerOverWindow)
    {
        fixed (byte* ev = _event)
        {
            while (s_pending(_display) > 0)
            {
                s_nextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtensionOffset) != _opcode) continue;
                int type = *(int*)(ev + CookieEventTypeOffset);
                if ((type != RawButtonPress && type != RawButtonRelease) || s_getEventData(_display, ev) == 0) continue;
                int physical = *(int*)(*(byte**)(ev + CookieDataOffset) + RawEventDetailOffset);
                s_freeEventData(_display, ev);
                // Raw events carry the device's button; the pointer mapping says which one the user calls left.
                int button = physical >= 1 && physical <= _mappedButtons ? _buttonMap[physical - 1] : physical;
                if (button != LeftButton) continue;
                if (type == RawButtonRelease) queue.Record(false);
                else if (pointerOverWindow) queue.Record(true);
            }
        }
    }

    /// <summary>
    /// Sleeps up to <paramref name="milliseconds"/> or until an input event arrives (a key, a button, the
    /// pointer moving); true when one did. The events stay queued for the next <see cref="Drain"/>.
    /// </summary>
    public bool WaitForInput(int milliseconds)
    {
        if (s_pending(_display) > 0) return true;
        var fd = new PollFd { Fd = s_connectionNumber(_display), Events = PollIn };
        return Poll(&fd, 1, milliseconds) > 0 || s_pending(_display) > 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", EntryPoint = "poll")]
    private static extern int Poll(PollFd* fds, nuint count, int timeout);

    public void Dispose() => s_closeDisplay(_display);

    private static bool Load()
    {
        if (s_selectEvents != null) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return false;
        try
        {
            s_openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            s_closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            s_defaultRootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            s_queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            s_pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
            s_nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
            s_getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
            s_freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
            s_getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
            s_flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            s_connectionNumber = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XConnectionNumber");
            s_queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            s_selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            s_selectEvents = null;
            return false;
        }
    }
}
