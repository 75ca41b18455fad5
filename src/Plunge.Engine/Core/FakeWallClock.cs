namespace Plunge.Engine;

/// <summary>A wall clock that moves only when told to.</summary>
public sealed class FakeWallClock : IWallClock
{
    public FakeWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
