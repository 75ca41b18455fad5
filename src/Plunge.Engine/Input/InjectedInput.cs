using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A pointer driven by a program (the autoplay player) through the same path as a person's.
/// The backends merge it with the real pointer each frame: an injected press wins while it lasts.
/// </summary>
public static class InjectedInput
{
    public static bool Active { get; private set; }

    public static bool Down { get; private set; }

    public static Vector2 Position { get; private set; }

    /// <summary>Wheel notches waiting for the next frame's sample.</summary>
    public static float PendingWheel { get; private set; }

    public static void Press(Vector2 position)
    {
        Active = true;
        Down = true;
        Position = position;
    }

    public static void Move(Vector2 position)
    {
        Active = true;
        Position = position;
    }

    public static void Release()
    {
        Active = true;
        Down = false;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) in the next frame, wherever the pointer is.</summary>
    public static void Wheel(float notches) => PendingWheel += notches;

    /// <summary>Hands the pointer back to the real device.</summary>
    public static void Stop()
    {
        Active = false;
        Down = false;
        PendingWheel = 0;
    }

    internal static void ApplyTo()
    {
        if (Active) Input.SetPointer(Down, Position);
        if (PendingWheel != 0) Input.AddWheel(PendingWheel);
        PendingWheel = 0;
    }

    /// <summary>For backends: apply the injected pointer over the real one when active.</summary>
    public static bool TryOverride() { ApplyTo(); return Active; }
}
