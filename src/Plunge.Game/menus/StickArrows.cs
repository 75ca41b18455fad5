using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The pad's left stick as arrows for the menus, as the d-pad is: pushed past <see cref="PushTravel"/>
/// it gives its direction's arrow once, then again after <see cref="RepeatDelay"/> and every
/// <see cref="RepeatInterval"/> while it is held there. The stronger axis picks the direction; back
/// under <see cref="LetGoTravel"/> the stick lets go, so a push that wavers at the line does not
/// flicker. It runs on frame time (replays walk the menus the same), advanced once a frame by
/// whoever asks first. A stick already held when the menus began asking (turning the tower into a
/// loss) gives nothing until it is let go, as a held d-pad gives no press.
/// </summary>
public static class StickArrows
{
    public const float PushTravel = 0.5f;
    public const float LetGoTravel = 0.35f;

    /// <summary>Seconds held before the first repeat.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats after it.</summary>
    public const float RepeatInterval = 0.15f;

    private static Key s_held = Key.None;
    private static bool s_heldFromBefore;
    private static float s_heldFor;
    private static float s_nextRepeat;
    private static bool s_gave;
    private static long s_frame = -2;

    /// <summary>The stick gave <paramref name="arrow"/> (Left, Right, Up or Down) this frame.</summary>
    public static bool WentDown(Key arrow)
    {
        Advance();
        return s_gave && s_held == arrow;
    }

    /// <summary>Takes this frame's stick in; later calls in the same frame do nothing.</summary>
    public static void Advance()
    {
        long frame = GameTime.FrameCount;
        if (frame == s_frame) return;
        bool followsOn = frame == s_frame + 1;
        s_frame = frame;
        s_gave = false;
        var direction = Direction();
        if (direction == Key.None)
        {
            s_held = Key.None;
            s_heldFromBefore = false;
            return;
        }
        if (direction != s_held || !followsOn)
        {
            // After frames nobody asked in, a push cannot be told from one held since before.
            s_heldFromBefore = !followsOn;
            s_held = direction;
            s_heldFor = 0;
            s_nextRepeat = RepeatDelay;
            s_gave = !s_heldFromBefore;
            return;
        }
        if (s_heldFromBefore) return;
        s_heldFor += GameTime.UnscaledDeltaTime;
        if (s_heldFor < s_nextRepeat) return;
        s_nextRepeat += RepeatInterval;
        s_gave = true;
    }

    public static void Reset()
    {
        s_held = Key.None;
        s_heldFromBefore = false;
        s_heldFor = 0;
        s_nextRepeat = 0;
        s_gave = false;
        s_frame = -2;
    }

    private static Key Direction()
    {
        float x = Input.GetPadAxis(PadAxis.LeftX), y = Input.GetPadAxis(PadAxis.LeftY);
        // Held: it stays until its own axis comes back under the let-go line.
        float kept = s_held switch
        {
            Key.Right => x,
            Key.Left => -x,
            Key.Down => y,
            Key.Up => -y,
            _ => 0,
        };
        if (kept >= LetGoTravel) return s_held;
        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            if (x >= PushTravel) return Key.Right;
            if (x <= -PushTravel) return Key.Left;
        }
        else
        {
            if (y >= PushTravel) return Key.Down;
            if (y <= -PushTravel) return Key.Up;
        }
        return Key.None;
    }
}
