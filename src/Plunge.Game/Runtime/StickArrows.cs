using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// The pad's left stick as arrows for the menus, as the d-pad is: pushed past <see cref="PushTravel"/>
/// it gives its direction's arrow once, then again after <see cref="RepeatDelay"/> and every
/// <see cref="RepeatInterval"/> while it is held there. The stronger axis picks the direction; back
/// under <see cref="LetGoTravel"/> the stick lets go, so a push that wavers at the line does not
/// flicker. It runs on frame time (replays walk the menus the same), advanced once a frame by
/// whoever asks first. A stick already held when the menus began asking (turning the tower into a
/// loss) gives nothing until it is let go, as a held d-pad gives no press.
/// </summary>
internal static class StickArrows
{
    public const float PushTravel = 0.5f;
    public const float LetGoTravel = 0.35f;

    /// <summary>Seconds held before the first repeat.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats after it.</summary>
    public const float RepeatInterval = 0.15f;

    /// <summary>Where a session's stick stands: the arrow it holds, for how long, and the frame last taken in.</summary>
    internal sealed class Held
    {
        public Key Arrow = Key.None;
        public bool FromBefore;
        public float For;
        public float NextRepeat;
        public bool Gave;
        public long Frame = -2;
    }

    /// <summary>The stick gave <paramref name="arrow"/> (Left, Right, Up or Down) this frame.</summary>
    public static bool WentDown(Key arrow)
    {
        var held = Advance(GameSession.Current.Stick);
        return held.Gave && held.Arrow == arrow;
    }

    /// <summary>Takes this frame's stick in; later calls in the same frame do nothing.</summary>
    public static void Advance() => Advance(GameSession.Current.Stick);

    private static Held Advance(Held held)
    {
        long frame = GameTime.FrameCount;
        if (frame == held.Frame) return held;
        bool followsOn = frame == held.Frame + 1;
        held.Frame = frame;
        held.Gave = false;
        var direction = Direction(held.Arrow);
        if (direction == Key.None)
        {
            held.Arrow = Key.None;
            held.FromBefore = false;
            return held;
        }
        if (direction != held.Arrow || !followsOn)
        {
            // After frames nobody asked in, a push cannot be told from one held since before.
            held.FromBefore = !followsOn;
            held.Arrow = direction;
            held.For = 0;
            held.NextRepeat = RepeatDelay;
            held.Gave = !held.FromBefore;
            return held;
        }
        if (held.FromBefore) return held;
        held.For += GameTime.UnscaledDeltaTime;
        if (held.For < held.NextRepeat) return held;
        held.NextRepeat += RepeatInterval;
        held.Gave = true;
        return held;
    }

    private static Key Direction(Key held)
    {
        float x = Input.GetPadAxis(PadAxis.LeftX), y = Input.GetPadAxis(PadAxis.LeftY);
        // Held: it stays until its own axis comes back under the let-go line.
        float kept = held switch
        {
            Key.Right => x,
            Key.Left => -x,
            Key.Down => y,
            Key.Up => -y,
            _ => 0,
        };
        if (kept >= LetGoTravel) return held;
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
