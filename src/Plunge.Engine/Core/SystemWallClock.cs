/*
 * Supplies the machine's local time, read afresh each call.
 */
namespace Plunge.Engine;

public sealed class SystemWallClock : IWallClock
{
    /// <summary>
    /// Local, not UTC: daylight saving makes it jump.
    /// </summary>
    public DateTime Now => DateTime.Now;
}
