namespace Plunge.Game;

/// <summary>
/// The seven-day reward table ("login_rewards.csv"): rows 0 to 6 are days 1 to 7, row 7 is the reward
/// of every day after the seventh. It is read once; an empty or missing table is logged once and
/// stays empty (the calendar then shows and grants nothing), it is not read again on every look.
/// </summary>
public sealed class Activity7dayConfig
{
    /// <summary>Days in the calendar; the day after the last repeats <see cref="LoopRow"/>.</summary>
    public const int DayCount = 7;

    /// <summary>Index of the reward of every day from the eighth on.</summary>
    public const int LoopRow = DayCount;

    public const string TableName = "login_rewards.csv";

    private static Activity7dayConfig? _instance;

    public readonly List<GiftItem> _7dayConfig = new(LoopRow + 1);

    /// <summary>The table, read on first use.</summary>
    public static Activity7dayConfig instance => _instance ??= FromTable(Config.Instance.loginrewardsdata);

    /// <summary>A holder over <paramref name="table"/>: every data row becomes one item, in row order.</summary>
    public static Activity7dayConfig FromTable(CSV table)
    {
        var config = new Activity7dayConfig();
        config.LoadConfig(table);
        return config;
    }

    /// <summary>Uses <paramref name="table"/> as the calendar's table (tests).</summary>
    internal static void Use(CSV table) => _instance = FromTable(table);

    internal static void Forget() => _instance = null;

    public void LoadConfig(CSV table)
    {
        for (int i = 1; i < table.getCount(); i++)
        {
            var item = new GiftItem();
            GiftItem.loadItemData(i, item, table);
            _7dayConfig.Add(item);
        }
        if (_7dayConfig.Count == 0) Debug.LogError($"[Activity7dayConfig] {TableName} has no rows: the calendar shows and grants nothing");
        else if (_7dayConfig.Count <= LoopRow) Debug.LogWarning($"[Activity7dayConfig] {TableName} has {_7dayConfig.Count} rows, fewer than the {LoopRow + 1} of seven days and the repeat");
    }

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
