namespace Plunge.Game.Screens.Stats;

/// <summary>Losses on the layers <see cref="FirstLayer"/> to <see cref="LastLayer"/> (0-based, inclusive).</summary>
internal readonly record struct LossBucket(int FirstLayer, int LastLayer, int Losses);
