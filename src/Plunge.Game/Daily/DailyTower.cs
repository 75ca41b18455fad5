using System.Globalization;

namespace Plunge.Game.Daily;

/// <summary>
/// The tower of the day, the same for every player: level 60's rows of the level table (a fixed
/// mid-game difficulty, every day of the week) built from a seed made of the UTC date and the rules
/// version, so every machine that plays the same rules builds the same tower. A day runs from 00:00 UTC.
/// </summary>
internal static class DailyTower
{
    /// <summary>The level whose rows the daily tower is built from (1-based).</summary>
    public const int LevelNumber = 60;

    /// <summary>The same, 0-based as a run and a recording store it.</summary>
    public const int LevelIndex = LevelNumber - 1;

    /// <summary>The build seed of the tower of <paramref name="utcDate"/> under <paramref name="rulesVersion"/>.</summary>
    public static int SeedFor(DateOnly utcDate, int rulesVersion)
    {
        // SplitMix64 over the day number and the rules: neighbouring days get unrelated towers.
        ulong z = (ulong)(uint)utcDate.DayNumber | (ulong)(uint)rulesVersion << 32;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z ^ (z >> 32));
    }

    /// <summary>The UTC day of a moment (a local or unspecified time is taken as local).</summary>
    public static DateOnly DayOf(DateTime moment) =>
        DateOnly.FromDateTime(moment.Kind == DateTimeKind.Utc ? moment : moment.ToUniversalTime());

    /// <summary>How long the day of <paramref name="moment"/> has left, to 00:00 UTC.</summary>
    public static TimeSpan TimeLeft(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Utc ? moment : moment.ToUniversalTime();
        return utc.Date.AddDays(1) - utc;
    }

    /// <summary>The day as a recording stores it: yyyymmdd (0 is no day).</summary>
    public static int Key(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The day of a stored yyyymmdd; null for 0 or anything that is no date.</summary>
    public static DateOnly? FromKey(int key)
    {
        if (key <= 0) return null;
        int year = key / 10000, month = key / 100 % 100, day = key % 100;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateOnly(year, month, day);
    }

    /// <summary>The day as the server's addresses write it: yyyy-mm-dd.</summary>
    public static string Iso(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseIso(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>Why a run with these recorded facts is no run of the daily tower of <paramref name="day"/>, or null when it is one.</summary>
    public static string? ProblemAsRunOf(DateOnly day, int level, int mode, int rewardRow, long startScore, int seed, int rulesVersion)
    {
        if (level != LevelIndex || mode != 0 || rewardRow != -1) return "the run is not of the daily tower";
        if (startScore != 0) return "the run did not start from a score of 0";
        if (seed != SeedFor(day, rulesVersion)) return "the run is of another day's tower";
        return null;
    }
}
