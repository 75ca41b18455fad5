using System.Globalization;

namespace Plunge.Game.Daily;

/// <summary>
/// The daily tower: one tower per UTC day, the same on every machine. It is built with level
/// <see cref="LevelNumber"/>'s rows (a fixed mid-game difficulty, so the boards of all days compare)
/// from <see cref="SeedFor"/> of the day and the rules version. A run of it is recorded like any
/// other: its recording has that level, mode 0, no reward row, a start score of 0 and that seed.
/// </summary>
public static class DailyTower
{
    /// <summary>The level whose rows the daily tower is built with (1-based, as players count).</summary>
    public const int LevelNumber = 60;

    /// <summary>The level as a recording stores it (0-based).</summary>
    public const int LevelIndex = LevelNumber - 1;

    /// <summary>
    /// The seed of the day's tower: FNV-1a (32 bits) of the UTF-8 text "plunge-daily/yyyy-MM-dd/rules",
    /// so a new rules version gives new towers and no day's seed can be guessed from another's.
    /// </summary>
    public static int SeedFor(DateOnly utcDate, int rulesVersion)
    {
        string text = "plunge-daily/" + utcDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "/"
            + rulesVersion.ToString(CultureInfo.InvariantCulture);
        uint h = 2166136261;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>Today's date on the UTC clock, the day a board belongs to.</summary>
    public static DateOnly DayOf(DateTime utc) => DateOnly.FromDateTime(utc.ToUniversalTime());

    /// <summary>How long today's tower has left (to the next UTC midnight).</summary>
    public static TimeSpan TimeLeft(DateTime utc)
    {
        var day = DayOf(utc);
        return day.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc) - utc.ToUniversalTime();
    }

    /// <summary>Why a run with these recorded facts is no run of the daily tower of <paramref name="day"/>, or null when it is one.</summary>
    public static string? ProblemAsRunOf(DateOnly day, int level, int mode, int rewardRow, long startScore, int seed, int rulesVersion)
    {
        if (level != LevelIndex || mode != 0 || rewardRow != -1) return "the run is not of the daily tower";
        if (startScore != 0) return "the run did not start from a score of 0";
        if (seed != SeedFor(day, rulesVersion)) return "the run is of another day's tower";
        return null;
    }
}
