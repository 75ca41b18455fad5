namespace Plunge.Game.Screens.Stats;

/// <summary>How many runs a hazard of one theme ended or cut short; <see cref="Theme"/> is the look's name as logged.</summary>
internal readonly record struct ThemeHits(string Theme, int Hits);
