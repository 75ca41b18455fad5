using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// The primary pointer (mouse button or touch), the keyboard and one gamepad, as sampled for the current frame.
/// Positions are in screen pixels of the game view, origin at the top left, y downwards.
/// A press that a user-interface widget takes is hidden from the game's pointer queries
/// (<see cref="PointerWentDown"/> and friends) until it is released; widgets read the raw state.
/// The sample is kept in <see cref="EngineState"/>.
/// </summary>
public static class Input
{
    public static Vector2 PointerPosition => EngineState.Current.PointerPosition;

    /// <summary>Raw pointer state, for widgets.</summary>
    public static bool RawPointerHeld => EngineState.Current.RawPointerDown;

    public static bool RawPointerWentDown
    {
        get
        {
            var s = EngineState.Current;
            return s.RawPointerDown && !s.RawPointerPreviousDown;
        }
    }

    public static bool RawPointerWentUp
    {
        get
        {
            var s = EngineState.Current;
            return !s.RawPointerDown && s.RawPointerPreviousDown;
        }
    }

    /// <summary>Set by the widget system when the current press began on a widget.</summary>
    public static bool PointerCapturedByUi
    {
        get => EngineState.Current.PointerCapturedByUi;
        internal set => EngineState.Current.PointerCapturedByUi = value;
    }

    public static bool PointerWentDown => RawPointerWentDown && !PointerCapturedByUi;

    public static bool PointerHeld => RawPointerHeld && !PointerCapturedByUi;

    public static bool PointerWentUp => RawPointerWentUp && !PointerCapturedByUi;

    /// <summary>Mouse wheel notches turned since the last frame; positive is away from the user (scroll up).</summary>
    public static float WheelDelta => EngineState.Current.WheelDelta;

    public static bool IsKeyHeld(Key key) => EngineState.Current.Keys[(int)key];

    public static bool KeyWentDown(Key key)
    {
        var s = EngineState.Current;
        return s.Keys[(int)key] && !s.PreviousKeys[(int)key];
    }

    /// <summary>A gamepad is plugged in; with none every pad button is up and every axis at rest.</summary>
    public static bool PadConnected => EngineState.Current.PadConnected;

    public static bool PadWentConnected
    {
        get
        {
            var s = EngineState.Current;
            return s.PadConnected && !s.PreviousPadConnected;
        }
    }

    public static bool PadWentDisconnected
    {
        get
        {
            var s = EngineState.Current;
            return !s.PadConnected && s.PreviousPadConnected;
        }
    }

    public static bool IsPadButtonHeld(PadButton button) => EngineState.Current.PadButtons[(int)button];

    public static bool PadButtonWentDown(PadButton button)
    {
        var s = EngineState.Current;
        return s.PadButtons[(int)button] && !s.PreviousPadButtons[(int)button];
    }

    /// <summary>A stick's axis, −1..1, already past the dead zone (<see cref="PadDeadZone"/>).</summary>
    public static float GetPadAxis(PadAxis axis) => EngineState.Current.PadAxes[(int)axis];

    /// <summary>Starts a frame's sample: what was current becomes previous. The backend then sets the new state.</summary>
    public static void BeginFrame()
    {
        var s = EngineState.Current;
        // A capture lasts until the frame after its release.
        if (s.PointerCapturedByUi && !s.RawPointerDown) s.PointerCapturedByUi = false;
        s.RawPointerPreviousDown = s.RawPointerDown;
        Array.Copy(s.Keys, s.PreviousKeys, s.Keys.Length);
        Array.Copy(s.PadButtons, s.PreviousPadButtons, s.PadButtons.Length);
        s.PreviousPadConnected = s.PadConnected;
        s.WheelDelta = 0;
        s.TypedCount = 0;
    }

    /// <summary>The characters typed this frame (the keyboard's text, not its keys), for a text field.</summary>
    public static ReadOnlySpan<char> TypedText => new(EngineState.Current.Typed, 0, EngineState.Current.TypedCount);

    /// <summary>One character typed this frame; past the frame's room the rest are dropped.</summary>
    public static void AddTyped(char c)
    {
        var s = EngineState.Current;
        if (s.TypedCount < s.Typed.Length) s.Typed[s.TypedCount++] = c;
    }

    /// <summary>A text field has the keyboard: single-key shortcuts stand aside.</summary>
    public static bool TextEntryActive
    {
        get => EngineState.Current.TextEntryActive;
        set => EngineState.Current.TextEntryActive = value;
    }

    public static void SetPointer(bool down, Vector2 position)
    {
        var s = EngineState.Current;
        s.RawPointerDown = down;
        s.PointerPosition = position;
    }

    public static void SetKey(Key key, bool held) => EngineState.Current.Keys[(int)key] = held;

    /// <summary>Plugs the pad in or out; out, its buttons go up and its sticks to rest.</summary>
    public static void SetPadConnected(bool connected)
    {
        var s = EngineState.Current;
        s.PadConnected = connected;
        if (connected) return;
        Array.Clear(s.PadButtons);
        Array.Clear(s.PadAxes);
    }

    /// <summary>Sets a pad button; ignored while no pad is connected.</summary>
    public static void SetPadButton(PadButton button, bool held)
    {
        var s = EngineState.Current;
        s.PadButtons[(int)button] = held && s.PadConnected;
    }

    /// <summary>Sets a stick's axis from a raw reading, through the dead zone; ignored while no pad is connected.</summary>
    public static void SetPadAxis(PadAxis axis, float raw)
    {
        var s = EngineState.Current;
        s.PadAxes[(int)axis] = s.PadConnected ? PadDeadZone.Apply(raw) : 0;
    }

    /// <summary>Adds wheel notches to this frame's sample (backends, injected input).</summary>
    public static void AddWheel(float notches) => EngineState.Current.WheelDelta += notches;
}
