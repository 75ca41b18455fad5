/*
 * Pins the pure rules around the daily tower: seeds per day and rules version, the UTC day
 * boundary, day keys, request signatures and display names. The tests share no state and need no
 * game session, because they call static functions with fixed inputs and compare the results.
 */
namespace Plunge.Game.Tests.Leaderboard;

public class DailyTowerTests
{
    [Fact]
    public void Each_day_and_each_rules_version_has_its_own_seed_and_the_same_one_everywhere()
    {
        var day = new DateOnly(2026, 12, 18);
        Assert.Equal(DailyTower.SeedFor(day, 1), DailyTower.SeedFor(new DateOnly(2026, 12, 18), 1));
        // The set drops duplicates, so a count of 400 means no two days share a seed. 400 days run
        // past a year, so the same date in two different years is covered too.
        var seeds = Enumerable.Range(0, 400).Select(i => DailyTower.SeedFor(day.AddDays(i), 1)).ToHashSet();
        Assert.Equal(400, seeds.Count);
        Assert.NotEqual(DailyTower.SeedFor(day, 1), DailyTower.SeedFor(day, 2));
    }

    /// <summary>
    /// Thirty seconds before midnight still belongs to the old day. Midnight itself opens the new
    /// one with the full 86400 seconds left, not zero.
    /// </summary>
    [Theory]
    [InlineData("2026-12-18T23:59:30Z", "2026-12-18", 30)]
    [InlineData("2026-12-19T00:00:00Z", "2026-12-19", 86400)]
    public void The_day_runs_from_midnight_utc(string moment, string day, int secondsLeft)
    {
        // AdjustToUniversal keeps the moment in UTC; plain parsing would convert it to the
        // machine's local time, and the day would then depend on its time zone.
        var utc = DateTime.Parse(moment, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(day, DailyTower.Iso(DailyTower.DayOf(utc)));
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), DailyTower.TimeLeft(utc));
    }

    /// <summary>
    /// A key is the date written as digits, year first: 20261218 is 18 December 2026. 29 February
    /// is read in 2024 but not in 2023, and month 13 and key 0 give null.
    /// </summary>
    [Theory]
    [InlineData(20261218, true)]
    [InlineData(20240229, true)]
    [InlineData(20230229, false)]
    [InlineData(20261318, false)]
    [InlineData(0, false)]
    public void A_stored_day_reads_back_only_when_it_is_a_date(int key, bool valid)
    {
        var day = DailyTower.FromKey(key);
        Assert.Equal(valid, day != null);
        if (day is DateOnly d) Assert.Equal(key, DailyTower.Key(d));
    }

    [Fact]
    public void A_signature_holds_only_for_its_secret_time_request_and_body()
    {
        byte[] body = [1, 2, 3];
        // The refusals below differ from this call in one argument each, so every part is shown to
        // count by itself, down to a time that is off by one.
        string signature = RequestSignature.Sign("secret", 1_800_000_000_000, "POST", "/runs", body);
        Assert.True(RequestSignature.Verify("secret", 1_800_000_000_000, "POST", "/runs", body, signature));
        Assert.False(RequestSignature.Verify("other", 1_800_000_000_000, "POST", "/runs", body, signature));
        Assert.False(RequestSignature.Verify("secret", 1_800_000_000_001, "POST", "/runs", body, signature));
        Assert.False(RequestSignature.Verify("secret", 1_800_000_000_000, "PUT", "/runs", body, signature));
        Assert.False(RequestSignature.Verify("secret", 1_800_000_000_000, "POST", "/runs?x=1", body, signature));
        Assert.False(RequestSignature.Verify("secret", 1_800_000_000_000, "POST", "/runs", [1, 2, 4], signature));
        Assert.False(RequestSignature.Verify("secret", 1_800_000_000_000, "POST", "/runs", body, string.Empty));
    }

    /// <summary>
    /// Three letters pass and two do not; the long name has 27 characters. An accented letter,
    /// digit, hyphen and underscore are accepted, while a leading space, a double space and angle
    /// brackets are refused.
    /// </summary>
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("Player-0A1F", true)]
    [InlineData("Zoë_2", true)]
    [InlineData("ab", false)]
    [InlineData("a name that is far too long", false)]
    [InlineData("Ann  Lee", false)]
    [InlineData(" Ann", false)]
    [InlineData("Ann<script>", false)]
    public void Display_names_follow_the_length_and_character_rules(string name, bool valid) =>
        Assert.Equal(valid, PlayerIdentity.IsValidName(name));
}
