namespace Plunge.Game.Screens.Stats;

/// <summary>
/// The fields of one analytics line that the statistics use; absent fields read as their defaults (a
/// line written before runs said whether they were daily reads as not daily).
/// </summary>
internal readonly record struct StatsLogEvent(string Name, DateTime Time, string? Session, int Level, int Mode, long Score, int Layer,
    bool Hazard, string? Theme, double? Seconds, bool Daily = false);
