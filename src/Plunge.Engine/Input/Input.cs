using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// The primary pointer (mouse button or touch) and the keyboard, as sampled for the current frame.
/// Positions are in screen pixels of the game view, origin at the top left, y downwards.
/// A press that a user-interface widget takes is hidden from the game's pointer queries
/// (<see cref="PointerWentDown"/> and friends) until it is released; widgets read the raw state.
/// </summary>
public static class Input
{
    private static readonly bool[] s_keys = new bool[(int)Key.Count];
    private static readonly bool[] s_previousKeys = new bool[(int)Key.Count];
    private static bool s_rawDown;
    private static bool s_rawPreviousDown;

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Raw pointer state, for widgets.</summary>
    public static bool RawPointerHeld => s_rawDown;

    public static bool RawPointerWentDown => s_rawDown && !s_rawPreviousDown;

    public static bool RawPointerWentUp => !s_rawDown && s_rawPreviousDown;

    /// <summary>Set by the widget system when the current press began on a widget.</summary>
    public static bool PointerCapturedByUi { get; internal set; }

    public static bool PointerWentDown => RawPointerWentDown && !PointerCapturedByUi;

    public static bool PointerHeld => s_rawDown && !PointerCapturedByUi;

    public static bool PointerWentUp => RawPointerWentUp && !PointerCapturedByUi;

    /// <summary>Mouse wheel notches turned since the last frame; positive is away from the user (scroll up).</summary>
    public static float WheelDelta { get; private set; }

    public static bool IsKeyHeld(Key key) => s_keys[(int)key];

    public static bool KeyWentDown(Key key) => s_keys[(int)key] && !s_previousKeys[(int)key];

    public static bool KeyWentUp(Key key) => !s_keys[(int)key] && s_previousKeys[(int)key];

    /// <summary>Starts a frame's sample: what was current becomes previous. The backend then sets the new state.</summary>
    public static void BeginFrame()
    {
        // A capture lasts until the frame after its release.
        if (PointerCapturedByUi && !s_rawDown) PointerCapturedByUi = false;
        s_rawPreviousDown = s_rawDown;
        WheelDelta = 0;
        Array.Copy(s_keys, s_previousKeys, s_keys.Length);
    }

    public static void SetPointer(bool down, Vector2 position)
    {
        s_rawDown = down;
        PointerPosition = position;
    }

    public static void SetKey(Key key, bool held) => s_keys[(int)key] = held;

    /// <summary>Adds wheel notches to this frame's sample (backends, injected input).</summary>
    public static void AddWheel(float notches) => WheelDelta += notches;

    public static void Reset()
    {
        Array.Clear(s_keys);
        Array.Clear(s_previousKeys);
        s_rawDown = false;
        s_rawPreviousDown = false;
        PointerCapturedByUi = false;
        PointerPosition = Vector2.Zero;
        WheelDelta = 0;
    }
}
