using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Everything a frame's logic gets from the platform: the real frame time, focus, the view size, the
/// pointer, the wheel, the keys and the gamepad, as sampled after the pointer queue and the injected
/// input. A run
/// is fed by these alone, so recording them is recording the run (<see cref="FrameInputWriter"/>).
/// </summary>
public struct FrameInput : IEquatable<FrameInput>
{
    public float Seconds { get; set; }
    public bool HasFocus { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }
    public float Wheel { get; set; }

    /// <summary>Held keys, one bit per <see cref="Key"/>.</summary>
    public uint Keys { get; set; }

    public bool PadConnected { get; set; }

    /// <summary>Held pad buttons, one bit per <see cref="PadButton"/>.</summary>
    public ushort PadButtons { get; set; }

    /// <summary>The sticks past the dead zone, one component per <see cref="PadAxis"/> (LeftX, LeftY, RightX, RightY).</summary>
    public Vector4 PadAxes { get; set; }

    /// <summary>The game's input of the frame now running, with the given frame time and focus.</summary>
    public static FrameInput Capture(float seconds, bool hasFocus)
    {
        var s = EngineState.Current;
        uint keys = 0;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (s.Keys[k]) keys |= 1u << k;
        }
        int buttons = 0;
        for (int b = 0; b < (int)PadButton.Count; b++)
        {
            if (s.PadButtons[b]) buttons |= 1 << b;
        }
        return new FrameInput
        {
            Seconds = seconds,
            HasFocus = hasFocus,
            ScreenWidth = s.ScreenWidth,
            ScreenHeight = s.ScreenHeight,
            PointerDown = s.RawPointerDown,
            PointerPosition = s.PointerPosition,
            Wheel = s.WheelDelta,
            Keys = keys,
            PadConnected = s.PadConnected,
            PadButtons = (ushort)buttons,
            PadAxes = new Vector4(s.PadAxes[(int)PadAxis.LeftX], s.PadAxes[(int)PadAxis.LeftY], s.PadAxes[(int)PadAxis.RightX], s.PadAxes[(int)PadAxis.RightY]),
        };
    }

    /// <summary>Puts this sample into <see cref="Input"/> and <see cref="Screen"/> (after <see cref="Input.BeginFrame"/>).</summary>
    public readonly void Apply()
    {
        var s = EngineState.Current;
        for (int k = 1; k < (int)Key.Count; k++) s.Keys[k] = (Keys & (1u << k)) != 0;
        s.RawPointerDown = PointerDown;
        s.PointerPosition = PointerPosition;
        s.WheelDelta = Wheel;
        s.ScreenWidth = ScreenWidth;
        s.ScreenHeight = ScreenHeight;
        s.PadConnected = PadConnected;
        for (int b = 0; b < (int)PadButton.Count; b++) s.PadButtons[b] = (PadButtons & (1 << b)) != 0;
        for (int a = 0; a < (int)PadAxis.Count; a++) s.PadAxes[a] = PadAxes[a];
    }

    public readonly bool IsHeld(Key key) => (Keys & (1u << (int)key)) != 0;

    public readonly bool IsHeld(PadButton button) => (PadButtons & (1 << (int)button)) != 0;

    public readonly bool Equals(FrameInput other) =>
        Seconds.Equals(other.Seconds) && HasFocus == other.HasFocus && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight
        && PointerDown == other.PointerDown && PointerPosition.Equals(other.PointerPosition) && Wheel.Equals(other.Wheel) && Keys == other.Keys
        && PadConnected == other.PadConnected && PadButtons == other.PadButtons && PadAxes.Equals(other.PadAxes);

    public override readonly bool Equals(object? obj) => obj is FrameInput other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Seconds, PointerPosition, Keys, PointerDown, PadButtons, PadAxes);

    public static bool operator ==(FrameInput a, FrameInput b) => a.Equals(b);

    public static bool operator !=(FrameInput a, FrameInput b) => !a.Equals(b);
}
