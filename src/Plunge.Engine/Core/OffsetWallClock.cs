namespace Plunge.Engine;

/// <summary>
/// Another clock shifted by <see cref="Offset"/>: for trying the refill, the daily bonus and the
/// timed offers by hand without waiting for them. The offset may change while the game runs.
/// </summary>
public sealed class OffsetWallClock : IWallClock
{
    private readonly IWallClock _inner;

    public OffsetWallClock(IWallClock inner, TimeSpan offset)
    {
        _inner = inner;
        Offset = offset;
    }

    public TimeSpan Offset { get; set; }

    public DateTime Now => _inner.Now + Offset;

    /// <summary>
    /// Moves the game's clock (<see cref="WallClock.Current"/>) by <paramref name="shift"/>: an offset
    /// clock already in place moves further, any other is wrapped in one. Returns the offset now in force.
    /// </summary>
    public static TimeSpan Shift(TimeSpan shift)
    {
        if (WallClock.Current is OffsetWallClock offset)
        {
            offset.Offset += shift;
            return offset.Offset;
        }
        WallClock.Current = new OffsetWallClock(WallClock.Current, shift);
        return shift;
    }

    /// <summary>The offset of the game's clock; zero when it is not shifted.</summary>
    public static TimeSpan CurrentOffset => WallClock.Current is OffsetWallClock offset ? offset.Offset : TimeSpan.Zero;
}
