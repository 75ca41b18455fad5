namespace Plunge.Game.Tests.Stats;

/// <summary>The statistics worked out from the analytics log.</summary>
public sealed class PlayStatsReaderTests
{
    private static PlayStats Fixture() => PlayStatsReader.Aggregate(StatsFixture.Lines(), StatsFixture.Today, TimeZoneInfo.Utc);

    [Fact]
    public void The_fixture_log_gives_wins_per_day_scores_losses_streak_hazards_and_time()
    {
        var stats = Fixture();

        Assert.Equal(new DateOnly(2026, 12, 12), stats.FirstDay);
        // The win after midnight counts on the next day; the hell stage's and the daily tower's wins on none.
        Assert.Equal([0, 0, 0, 0, 2, 1, 2], stats.WinsPerDay);
        // Level 6's best is its own loss (700), not the daily tower's 2000 under the same number.
        Assert.Equal([new(1, 100), new(2, 300), new(3, 400), new(4, 500), new(5, 650), new(6, 700)], stats.ScoreByLevel);
        // The revived loss on layer 3 did not end its run; the two on layer 5 did; the daily one on layer 8 is not a level's.
        Assert.Equal([0, 0, 0, 0, 0, 2], stats.LossesByLayer);
        Assert.Equal(2, stats.Losses);
        Assert.Equal(5, stats.Wins);
        // 1, 2 (the revive goes on), loss, then 1, 2, 3 across the two sessions; the daily and hell wins neither count nor break.
        Assert.Equal(3, stats.LongestStreak);
        // Only the hazard that ended a level's run: not the revived one, the daily tower's, the hell stage's, nor a loss that was no hazard.
        Assert.Equal([new("Deep Space", 1)], stats.HazardsByTheme);
        // The first session says it lasted 600 s; the second has no end and lasted from 08:00 to 08:30.
        Assert.Equal(600 + 1800, stats.SecondsPlayed, 3);
        Assert.Equal(2, stats.DamagedLines);
        Assert.False(stats.IsEmpty);
    }

    [Fact]
    public void A_new_install_without_a_log_a_log_of_only_a_session_start_and_one_of_only_hell_and_daily_runs_are_empty()
    {
        var missing = PlayStatsReader.Read(Path.Combine(Path.GetTempPath(), "plunge-none-" + Guid.NewGuid().ToString("N")), StatsFixture.Today, TimeZoneInfo.Utc);
        Assert.True(missing.IsEmpty);
        Assert.Equal(PlayStats.Days, missing.WinsPerDay.Length);

        var started = PlayStatsReader.Aggregate([StatsFixture.Lines()[0]], StatsFixture.Today, TimeZoneInfo.Utc);
        Assert.True(started.IsEmpty);
        Assert.Empty(started.LossBuckets(12));

        // Every panel counts the levels' runs only, so none of them has anything to draw from these.
        var fixture = StatsFixture.Lines();
        var others = PlayStatsReader.Aggregate(fixture.Where(l => l.Contains("\"mode\":3", StringComparison.Ordinal) || l.Contains("\"daily\":true", StringComparison.Ordinal)),
            StatsFixture.Today, TimeZoneInfo.Utc);
        Assert.Equal(4, fixture.Count(l => l.Contains("\"mode\":3", StringComparison.Ordinal) || l.Contains("\"daily\":true", StringComparison.Ordinal)));
        Assert.True(others.IsEmpty);
        Assert.Equal(new int[PlayStats.Days], others.WinsPerDay);
        Assert.Empty(others.ScoreByLevel);
        Assert.Empty(others.HazardsByTheme);
        Assert.Equal(0, others.LongestStreak);
    }

    [Fact]
    public void The_file_is_read_while_the_game_may_still_be_appending_to_it()
    {
        var path = StatsFixture.WriteFile();
        try
        {
            using var writer = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var stats = PlayStatsReader.Read(path, StatsFixture.Today, TimeZoneInfo.Utc);
            Assert.Equal(5, stats.Wins);
            Assert.Equal(2, stats.DamagedLines);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(6, 12, 6, 1)]
    [InlineData(12, 12, 12, 1)]
    [InlineData(13, 12, 7, 2)]
    [InlineData(30, 12, 10, 3)]
    public void Losses_group_into_equal_bars_when_the_layers_outnumber_them(int layers, int maxBars, int bars, int width)
    {
        // Layer i has i + 1 losses, so a bar's sum shows which layers it took.
        var counts = Enumerable.Range(1, layers).ToArray();
        var buckets = new PlayStats { LossesByLayer = counts }.LossBuckets(maxBars);

        Assert.Equal(bars, buckets.Length);
        for (int b = 0; b < buckets.Length; b++)
        {
            int first = b * width, last = Math.Min(first + width, layers) - 1;
            Assert.Equal(new LossBucket(first, last, counts[first..(last + 1)].Sum()), buckets[b]);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(7, 10)]
    [InlineData(12, 20)]
    [InlineData(20, 20)]
    [InlineData(51, 100)]
    public void The_value_axis_ends_at_the_next_round_number(long value, long expected) => Assert.Equal(expected, StatsView.NiceMax(value));
}
