/*
 * Tests the daily bonus, which is granted when the stored date stamp does not match the clock's
 * day. Launch plays one start of the game over the test's Store and Clock, so a test can prepare
 * the store or move the clock, launch again and read the totals back. The last test calls the
 * bonus directly over a database file, to see what survives a process that dies midway.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Ball;

public class DailyRollOverTests : GameTestScope
{
    private FrameLoop Launch()
    {
        // Clears the statics as a new process would, so a second launch can know of the first only
        // through the store.
        Base.ResetStatics();
        var loop = Loop(scene =>
        {
            scene.CreateObject("tower").AddComponent<Base>();
            scene.CreateObject("7day").AddComponent<M_7dayShowCheck>();
        });
        loop.RunFrame();
        return loop;
    }

    [Fact]
    public void The_first_launch_ever_gives_stamina_and_revive_money()
    {
        Launch();

        Assert.Equal(1, Base.rewardsTimes);
        Assert.Equal(10, Store.GetInt("currentSpirit"));
        Assert.Equal(3, Store.GetInt("revivemoney"));
        Assert.Equal(1, Store.GetInt("rewardsGot"));
        Assert.Equal("2026#12#18#5#9", Store.GetString("lastrewards"));
    }

    [Theory]
    [InlineData(0, 1, 10, 0, 3)]    // later the same day: nothing
    [InlineData(1, 2, 20, 20, 4)]   // the next day: day 2's row (20 coins, 10 stamina, 1 revive money)
    [InlineData(4, 2, 20, 20, 4)]   // days skipped still count once
    [InlineData(-2, 2, 20, 20, 4)]  // a clock set back to an earlier day counts as a new day
    public void Each_new_calendar_day_is_counted_once_and_grants_its_row(int days, int expectedDays, int expectedSpirit, int expectedCoins, int expectedRevive)
    {
        Launch();
        Store.SetInt("FailCount", 4);
        // The two hours change the time even when no day is added, so the 0 row shows that only
        // the date counts.
        Clock.Now = Clock.Now.AddDays(days).AddHours(2);

        Launch();

        // The first launch left 10 stamina and 3 revive money, so day 2's row makes them 20 and 4.
        // A new day also clears the fail count.
        Assert.Equal(expectedDays, Store.GetInt("rewardsTimes"));
        Assert.Equal(expectedSpirit, Store.GetInt("currentSpirit"));
        Assert.Equal(expectedCoins, Store.GetInt("currentCoin"));
        Assert.Equal(expectedRevive, Store.GetInt("revivemoney"));
        Assert.Equal(days == 0 ? 4 : 0, Store.GetInt("FailCount"));
    }

    [Fact]
    public void A_stamp_of_four_fields_or_fewer_counts_as_a_new_day()
    {
        Store.SetInt("rewardsTimes", 3);
        Store.SetString("lastrewards", "2026#12#18#5");

        Launch();

        Assert.Equal(4, Store.GetInt("rewardsTimes"));
        // Day 4's row: 30 coins, 10 stamina, 2 revive money.
        Assert.Equal((30, 10, 2), (Store.GetInt("currentCoin"), Store.GetInt("currentSpirit"), Store.GetInt("revivemoney")));
    }

    /// <summary>
    /// Each key cuts the bonus off at a different point; marks kept without their grant would cost
    /// the player that day's bonus.
    /// </summary>
    [Theory]
    [InlineData("rewardsGot")]
    [InlineData("currentSpirit")]
    [InlineData("revivemoney")]
    public void A_kill_part_way_through_the_daily_bonus_stores_neither_the_marks_nor_the_grant(string killedAt)
    {
        var folder = Directory.CreateTempSubdirectory("plunge-daily-").FullName;
        var path = Path.Combine(folder, "prefs.db");
        try
        {
            using (var file = new SqlitePreferenceStore(path))
            {
                PreferenceStore.Current = new StoreKilledAtKey(file, killedAt);
                Assert.Throws<StoreKilledAtKey.ProcessKilled>(() => new M_7dayShowCheck().Start());
            }

            // The first store is closed by now, so this one sees only what reached the file.
            using var reopened = new SqlitePreferenceStore(path);
            Assert.Equal((0, 0, 0, false), (reopened.GetInt("rewardsTimes"), reopened.GetInt("currentSpirit"),
                reopened.GetInt("revivemoney"), reopened.HasKey("lastrewards")));

            // The next start gives the whole bonus.
            PreferenceStore.Current = reopened;
            new M_7dayShowCheck().Start();
            Assert.Equal((1, 10, 3), (reopened.GetInt("rewardsTimes"), reopened.GetInt("currentSpirit"), reopened.GetInt("revivemoney")));
        }
        finally
        {
            PreferenceStore.Current = Store;
            // The reopened store is disposed when the try block ends, before this runs, so the
            // file is closed when its folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }
}
