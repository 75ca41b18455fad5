/*
 * Forwards to the clock held by the current engine state and caches nothing.
 */
namespace Plunge.Engine;

public static class WallClock
{
    public static IWallClock Current
    {
        get => EngineState.Current.Clock;
        set => EngineState.Current.Clock = value;
    }

    public static DateTime Now => Current.Now;
}
