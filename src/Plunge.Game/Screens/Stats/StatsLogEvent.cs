namespace Plunge.Game.Screens.Stats;

/// <summary>The fields of one analytics line that the statistics use; absent fields read as their defaults.</summary>
internal readonly record struct StatsLogEvent(string Name, DateTime Time, string? Session, int Level, int Mode, long Score, int Layer,
    bool Hazard, string? Theme, double? Seconds);
