namespace Plunge.Game.Screens.Stats;

/// <summary>
/// What the statistics box shows, worked out from the analytics log by <see cref="PlayStatsReader"/>:
/// wins per day of the last week, the best score of each recent level, the layers runs ended on,
/// the longest run of wins, hazard hits by theme and the time played. All but the time count the
/// levels' runs only (no hell stage, no daily tower), the runs the leaderboard ranks.
/// </summary>
internal sealed class PlayStats
{
    /// <summary>Days in the wins chart, today last.</summary>
    public const int Days = 7;

    /// <summary>The score line shows at most this many levels, the highest played.</summary>
    public const int MaxLevels = 20;

    public static readonly PlayStats Empty = new();

    /// <summary>The first day of <see cref="WinsPerDay"/> (local date).</summary>
    public DateOnly FirstDay { get; init; }

    /// <summary>Levels won on each of the <see cref="Days"/> days from <see cref="FirstDay"/>.</summary>
    public int[] WinsPerDay { get; init; } = new int[Days];

    /// <summary>Level order, lowest first.</summary>
    public IReadOnlyList<LevelScore> ScoreByLevel { get; init; } = [];

    /// <summary>Runs that ended on each layer index (revived losses do not end a run).</summary>
    public int[] LossesByLayer { get; init; } = [];

    public int LongestStreak { get; init; }

    /// <summary>Losses that ended a run on a hazard, most first (never more than <see cref="Losses"/> in all).</summary>
    public IReadOnlyList<ThemeHits> HazardsByTheme { get; init; } = [];

    public double SecondsPlayed { get; init; }

    public int Wins { get; init; }

    public int Losses { get; init; }

    /// <summary>Lines of the log that could not be read and were left out.</summary>
    public int DamagedLines { get; init; }

    /// <summary>Why a file of the log was not read (not a regular file, unreadable); null when all were.</summary>
    public string? Unread { get; init; }

    internal PlayStats WithUnread(string why) => new()
    {
        FirstDay = FirstDay,
        WinsPerDay = WinsPerDay,
        ScoreByLevel = ScoreByLevel,
        LossesByLayer = LossesByLayer,
        LongestStreak = LongestStreak,
        HazardsByTheme = HazardsByTheme,
        SecondsPlayed = SecondsPlayed,
        Wins = Wins,
        Losses = Losses,
        DamagedLines = DamagedLines,
        Unread = why,
    };

    /// <summary>Nothing played yet: no level won or lost.</summary>
    public bool IsEmpty => Wins == 0 && Losses == 0;

    /// <summary>
    /// The loss histogram in at most <paramref name="maxBars"/> bars of equal width, from layer 0 to
    /// the deepest layer a run ended on; empty without losses.
    /// </summary>
    public LossBucket[] LossBuckets(int maxBars)
    {
        int layers = LossesByLayer.Length;
        if (layers == 0 || maxBars < 1) return [];
        int width = (layers + maxBars - 1) / maxBars;
        var buckets = new LossBucket[(layers + width - 1) / width];
        for (int b = 0; b < buckets.Length; b++)
        {
            int first = b * width, last = Math.Min(first + width, layers) - 1, sum = 0;
            for (int layer = first; layer <= last; layer++) sum += LossesByLayer[layer];
            buckets[b] = new LossBucket(first, last, sum);
        }
        return buckets;
    }
}
