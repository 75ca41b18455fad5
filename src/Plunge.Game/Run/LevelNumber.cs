using System.Globalization;

namespace Plunge.Game.Run;

/// <summary>
/// A level of the normal levels. People count from 1 (the screens, the command line, the recordings'
/// names); the save counts from 0. Both are held to the range a save may hold, so no caller adds or
/// subtracts 1 or clamps by hand.
/// </summary>
internal readonly record struct LevelNumber
{
    /// <summary>The highest index a save may hold (level 100 000, the highest the command line starts).</summary>
    public const int MaxIndex = 99_999;

    /// <summary>The highest number shown.</summary>
    public const int MaxNumber = MaxIndex + 1;

    public static readonly LevelNumber First = default;

    private LevelNumber(int index) => Index = index;

    /// <summary>0-based, as saved and as the level table's rows are counted.</summary>
    public int Index { get; }

    /// <summary>1-based, as shown.</summary>
    public int Number => Index + 1;

    /// <summary>The level after this one (the last level stays the last).</summary>
    public LevelNumber Next => FromIndex(Index + 1);

    /// <summary>From a saved index, held to 0 to <see cref="MaxIndex"/>.</summary>
    public static LevelNumber FromIndex(int index) => new(Math.Clamp(index, 0, MaxIndex));

    /// <summary>From a number a person gave or saw, held to 1 to <see cref="MaxNumber"/>.</summary>
    public static LevelNumber FromNumber(int number) => new(Math.Clamp(number, 1, MaxNumber) - 1);

    /// <summary>True when <paramref name="index"/> is one a save may hold as it is.</summary>
    public static bool IsSavedIndex(int index) => index is >= 0 and <= MaxIndex;

    /// <summary>The number, as shown.</summary>
    public override string ToString() => Number.ToString(CultureInfo.InvariantCulture);
}
