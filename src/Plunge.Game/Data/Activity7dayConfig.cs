namespace Plunge.Game.Data;

/// <summary>
/// The seven-day reward table ("login_rewards.csv"): rows 0 to 6 are days 1 to 7, row 7 is the reward
/// of every day after the seventh. Loaded with the other tables; an empty or short table is logged
/// at load and stays as it is (an empty one shows and grants nothing).
/// </summary>
internal sealed class Activity7dayConfig
{
    /// <summary>Days in the calendar; the day after the last repeats <see cref="LoopRow"/>.</summary>
    public const int DayCount = 7;

    /// <summary>Index of the reward of every day from the eighth on.</summary>
    public const int LoopRow = DayCount;

    public const string TableName = "login_rewards.csv";

    public Activity7dayConfig(IReadOnlyList<GiftItem> days) => _7dayConfig = days;

    /// <summary>The calendar table of the current session.</summary>
    public static Activity7dayConfig instance => Config.Tables.Calendar;

    public IReadOnlyList<GiftItem> _7dayConfig { get; }

    /// <summary>
    /// The row that counted day <paramref name="day"/> (1 for the first) grants: days 1 to 7 their own,
    /// every later day the repeat row. Null when the table has no such row.
    /// </summary>
    public GiftItem? RowForDay(int day)
    {
        if (day < 1) return null;
        return Row(Math.Min(day, LoopRow + 1) - 1);
    }

    /// <summary>Row <paramref name="index"/>, or null outside the table.</summary>
    public GiftItem? Row(int index) => index >= 0 && index < _7dayConfig.Count ? _7dayConfig[index] : null;
}
