namespace Plunge.Engine;

public static class WallClock
{
    public static IWallClock Current { get; set; } = new SystemWallClock();

    public static DateTime Now => Current.Now;
}
