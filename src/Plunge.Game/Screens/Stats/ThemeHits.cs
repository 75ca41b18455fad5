namespace Plunge.Game.Screens.Stats;

/// <summary>How many runs of the levels a hazard of one theme ended; <see cref="Theme"/> is the look's name as logged.</summary>
internal readonly record struct ThemeHits(string Theme, int Hits);
