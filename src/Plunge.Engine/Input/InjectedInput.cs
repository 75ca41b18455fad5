using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A pointer driven by a program (the autoplay player) through the same path as a person's, and a
/// gamepad likewise. The backends merge them with the real devices each frame: an injected press
/// wins while it lasts, and an injected pad stands in for the real one until <see cref="StopPad"/>.
/// Its state is kept in <see cref="EngineState"/>.
/// </summary>
public static class InjectedInput
{
    public static bool Active => EngineState.Current.InjectedActive;

    public static bool Down => EngineState.Current.InjectedDown;

    public static Vector2 Position => EngineState.Current.InjectedPosition;

    /// <summary>Wheel notches waiting for the next frame's sample.</summary>
    public static float PendingWheel => EngineState.Current.InjectedWheel;

    public static void Press(Vector2 position)
    {
        var s = EngineState.Current;
        s.InjectedActive = true;
        s.InjectedDown = true;
        s.InjectedPosition = position;
    }

    public static void Move(Vector2 position)
    {
        var s = EngineState.Current;
        s.InjectedActive = true;
        s.InjectedPosition = position;
    }

    public static void Release()
    {
        var s = EngineState.Current;
        s.InjectedActive = true;
        s.InjectedDown = false;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) in the next frame, wherever the pointer is.</summary>
    public static void Wheel(float notches) => EngineState.Current.InjectedWheel += notches;

    /// <summary>Hands the pointer back to the real device.</summary>
    public static void Stop()
    {
        var s = EngineState.Current;
        s.InjectedActive = false;
        s.InjectedDown = false;
        s.InjectedWheel = 0;
    }

    /// <summary>Plugs the injected pad in (it replaces the real one from now on).</summary>
    public static void PadConnect()
    {
        var s = EngineState.Current;
        s.InjectedPadActive = true;
        s.InjectedPadConnected = true;
    }

    /// <summary>Pulls the injected pad out: buttons up, sticks at rest.</summary>
    public static void PadDisconnect()
    {
        var s = EngineState.Current;
        s.InjectedPadActive = true;
        s.InjectedPadConnected = false;
        Array.Clear(s.InjectedPadButtons);
        Array.Clear(s.InjectedPadAxes);
    }

    public static void SetPadButton(PadButton button, bool held)
    {
        PadConnect();
        EngineState.Current.InjectedPadButtons[(int)button] = held;
    }

    /// <summary>Sets a stick's raw reading (the dead zone applies as for a real pad).</summary>
    public static void SetPadAxis(PadAxis axis, float raw)
    {
        PadConnect();
        EngineState.Current.InjectedPadAxes[(int)axis] = raw;
    }

    /// <summary>Hands the pad back to the real device.</summary>
    public static void StopPad()
    {
        var s = EngineState.Current;
        s.InjectedPadActive = false;
        s.InjectedPadConnected = false;
        Array.Clear(s.InjectedPadButtons);
        Array.Clear(s.InjectedPadAxes);
    }

    internal static void ApplyTo()
    {
        var s = EngineState.Current;
        if (s.InjectedActive) Input.SetPointer(s.InjectedDown, s.InjectedPosition);
        if (s.InjectedWheel != 0) Input.AddWheel(s.InjectedWheel);
        s.InjectedWheel = 0;
        if (!s.InjectedPadActive) return;
        Input.SetPadConnected(s.InjectedPadConnected);
        for (int b = 0; b < s.InjectedPadButtons.Length; b++) Input.SetPadButton((PadButton)b, s.InjectedPadButtons[b]);
        for (int a = 0; a < s.InjectedPadAxes.Length; a++) Input.SetPadAxis((PadAxis)a, s.InjectedPadAxes[a]);
    }

    /// <summary>For backends: apply the injected pointer over the real one when active.</summary>
    public static bool TryOverride() { ApplyTo(); return Active; }
}
