namespace Plunge.Engine;

/// <summary>The local date and time. Stamina refill and the daily calendar depend on it, so tests replace it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
