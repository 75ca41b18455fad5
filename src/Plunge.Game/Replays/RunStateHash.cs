using System.Numerics;

namespace Plunge.Game.Replays;

/// <summary>
/// A small hash of what a run has come to: the score and streak, the ball's place and speed, the
/// tower's turn and its drag (what the player's input came to), the layer reached and the layers
/// left, the run's state, boost and flash, and the wallet. A recording notes it every
/// <see cref="RunRecording.StateHashEvery"/> frames; a replay compares, so the first frame at which
/// the replayed run is no longer the recorded one is known, not only that the end differs.
/// Places and speeds are quantised (1/256 of a unit, of a degree) before hashing. Nothing allocates.
/// </summary>
internal static class RunStateHash
{
    private const float Quantum = 256f;

    /// <summary>The hash of the running game's state now; 0 when there is no ball or tower.</summary>
    public static uint Now()
    {
        var ball = mc.Instance;
        var tower = Base.Instance;
        if (ball == null || tower == null) return 0;
        ulong h = 14695981039346656037UL;
        Mix(ref h, mc.score);
        Mix(ref h, ball.scoreInRow);
        Mix(ref h, ball.scoreNow);
        Mix(ref h, ball.diaoluoCount);
        Mix(ref h, ball.currentPlayformId);
        Mix(ref h, tower.platforms.Count);
        Mix(ref h, (int)mc.stat);
        Mix(ref h, ball.isInBoost ? 1 : 0);
        Mix(ref h, Quantise(ball.flashTime));
        Mix(ref h, ball.Transform.Position);
        Mix(ref h, ball.body?.Velocity ?? Vector3.Zero);
        Mix(ref h, Quantise(tower.currentAngle));
        Mix(ref h, Quantise(tower.currentAngleSpeed));
        Mix(ref h, Quantise(tower.startPosX));
        Mix(ref h, Base.currentCoin);
        Mix(ref h, Base.currentDiamond);
        Mix(ref h, Base.currentCrown);
        Mix(ref h, Base.currentReverseMoney);
        Mix(ref h, Base.currentTickets);
        Mix(ref h, Base.currentSpirit);
        return (uint)(h ^ (h >> 32));
    }

    private static long Quantise(float value) => float.IsFinite(value) ? (long)MathF.Round(value * Quantum) : long.MinValue;

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, Quantise(v.X));
        Mix(ref h, Quantise(v.Y));
        Mix(ref h, Quantise(v.Z));
    }

    // FNV-1a over the value's eight bytes.
    private static void Mix(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= 1099511628211UL;
        }
    }
}
