namespace Plunge.Game.Screens.Stats;

/// <summary>The best score recorded at one level (1-based).</summary>
internal readonly record struct LevelScore(int Level, long Score);
