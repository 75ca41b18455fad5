namespace Plunge.Game.Screens.Stats;

/// <summary>A session's first and last line in the analytics log, and the length its end reported.</summary>
internal readonly record struct SessionSpan(DateTime First, DateTime Last, double? Reported)
{
    public SessionSpan With(DateTime time, double? reported) => First == default
        ? new SessionSpan(time, time, reported)
        : new SessionSpan(First < time ? First : time, Last > time ? Last : time, reported ?? Reported);

    // A session that ended says how long it was; one that did not (a crash) lasted at least from its first line to its last.
    public double Seconds => Reported ?? (Last - First).TotalSeconds;
}
