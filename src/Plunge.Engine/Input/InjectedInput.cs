using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A pointer driven by a program (the autoplay player) through the same path as a person's.
/// The backends merge it with the real pointer each frame: an injected press wins while it lasts.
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

    internal static void ApplyTo()
    {
        var s = EngineState.Current;
        if (s.InjectedActive) Input.SetPointer(s.InjectedDown, s.InjectedPosition);
        if (s.InjectedWheel != 0) Input.AddWheel(s.InjectedWheel);
        s.InjectedWheel = 0;
    }

    /// <summary>For backends: apply the injected pointer over the real one when active.</summary>
    public static bool TryOverride() { ApplyTo(); return Active; }
}
