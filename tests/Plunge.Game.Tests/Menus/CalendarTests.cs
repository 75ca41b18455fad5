/*
 * Starts the game on successive days of a test clock and compares the wallet, the stored counters
 * and the calendar cells. Launch is the restart: it reads "rewardsTimes" and "lastrewards" from
 * the store, so a test sets those first to begin on a chosen day. Tests that need a special table
 * hand it to Launch, and again at each later start. The expected grants come from the table rows
 * themselves, through RowOf and Plus, so most checks do not repeat the shipped numbers.
 */
using System.Globalization;

namespace Plunge.Game.Tests.Menus;

/// <summary>The seven-day calendar in the game: what the daily roll-over grants is what the calendar shows.</summary>
public sealed class CalendarTests : MetaGameScope
{
    private const string Header = "day,noad,coin,crown,spirit,revive,infiniteSpirit,infiniteRevive,skin";

    private (int Coins, int Crowns, int Spirit, int Revive) Wallet() =>
        (Store.GetInt("currentCoin"), Store.GetInt("currentCrown"), Store.GetInt("currentSpirit"), Store.GetInt("revivemoney"));

    /// <summary>
    /// Gives the amounts in the same order as Wallet, so the two tuples can be compared directly.
    /// </summary>
    private static (int, int, int, int) RowOf(GiftItem row) =>
        (row.Amount(GiftItemType.Coin), row.Amount(GiftItemType.Crown), row.Amount(GiftItemType.Spirit), row.Amount(GiftItemType.Revive));

    private static (int, int, int, int) Plus((int, int, int, int) a, (int, int, int, int) b) =>
        (a.Item1 + b.Item1, a.Item2 + b.Item2, a.Item3 + b.Item3, a.Item4 + b.Item4);

    /// <summary>
    /// Days count from 1 and the cells from 0: day 7 is calendarCells[6].
    /// </summary>
    private Acitivity7DayInit Cell(int day) => Menus.calendarCells[day - 1];

    [Fact]
    public void Each_day_grants_its_row_once_opens_the_calendar_on_it_and_marks_only_the_days_granted()
    {
        var expected = (0, 0, 0, 0);
        // Ten days cover the seven rows and three repeat days after them.
        for (int day = 1; day <= 10; day++)
        {
            Launch();
            var table = Activity7dayConfig.instance;
            var row = table.RowForDay(day)!;
            // The wallet is kept across launches, so the expectation is a running sum and a grant
            // given twice or missed shows on that day.
            expected = Plus(expected, RowOf(row));
            Assert.Equal(expected, Wallet());
            Assert.True(Menus.calendarBox!.Shown, $"day {day}: the calendar opens on the day's grant");

            // From the eighth day on the last cell stays today's: day 9 gives min(9, 7) = 7.
            int today = Math.Min(day, Activity7dayConfig.DayCount);
            for (int d = 1; d <= Activity7dayConfig.DayCount; d++)
            {
                var cell = Cell(d);
                var state = d == today ? Acitivity7DayInit.DayState.Today
                    : d < today ? Acitivity7DayInit.DayState.Collected : Acitivity7DayInit.DayState.Coming;
                Assert.Equal(state, cell.State);
                // Today's cell is marked as well, since its grant has been made by now. On day 3
                // cells 1 to 3 are marked; on day 9 all seven are.
                Assert.Equal(d <= day, cell.picHasGot!.Shown);
            }
            Assert.Same(row, Cell(today).Shown);
            if (day > Activity7dayConfig.DayCount)
            {
                Assert.Equal(Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Store.GetString("SignLoopDate"));
                Assert.True(Acitivity7DayInit.loopGet);
            }
            else Assert.False(Store.HasKey("SignLoopDate"));

            // A second start the same day grants nothing and leaves the calendar closed.
            Clock.Now = Clock.Now.AddHours(1);
            Launch();
            Assert.Equal(expected, Wallet());
            Assert.False(Menus.calendarBox!.Shown);
            // Takes back the hour added above, so each round starts exactly one day after the
            // last.
            Clock.Now = Clock.Now.AddDays(1).AddHours(-1);
        }
        Assert.Equal(10, Store.GetInt("rewardsTimes"));
    }

    [Fact]
    public void A_clock_set_back_on_a_repeat_day_counts_a_new_day_and_records_the_repeat_on_the_earlier_date()
    {
        // Nine days are already counted, and both stored dates lie three days ahead of the clock.
        Store.SetInt("rewardsTimes", 9);
        var later = Clock.Now.AddDays(3);
        Store.SetString("lastrewards", Base.DateStamp(later));
        Store.SetString("SignLoopDate", later.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

        Launch();

        // A stored stamp that differs from today's starts a new day even when it lies in the
        // future, so 9 becomes 10.
        Assert.Equal(10, Store.GetInt("rewardsTimes"));
        Assert.Equal(RowOf(Activity7dayConfig.instance.Row(Activity7dayConfig.LoopRow)!), Wallet());
        // The later repeat date is overwritten with the clock's own day.
        Assert.Equal("2026-12-18", Store.GetString("SignLoopDate"));
        Assert.True(Cell(7).picHasGot!.Shown);
    }

    [Fact]
    public void A_day_without_a_row_grants_nothing_and_is_never_shown_as_collected()
    {
        // Two days and no repeat row; the second has coins only, no stamina or revive money.
        var table = Table("login_rewards.csv", Header, "day1,0,0,0,10,3,0,0,0", "day2,0,5");
        // One day counted and a stamp from yesterday make the next launch day 2, whose row holds 5
        // coins.
        Store.SetInt("rewardsTimes", 1);
        Store.SetString("lastrewards", Base.DateStamp(Clock.Now.AddDays(-1)));

        Launch(table);
        Assert.Equal((5, 0, 0, 0), Wallet());
        Assert.True(Cell(2).picHasGot!.Shown);

        Clock.Now = Clock.Now.AddDays(1);
        // The day that passed refills stamina by itself; start its period afresh so only the calendar counts.
        Store.Set(PrefKeys.LastSpiritAddTime, "null");
        Launch(table);
        // The day is counted, 2 to 3, although no row exists and nothing is granted.
        Assert.Equal(3, Store.GetInt("rewardsTimes"));
        Assert.Equal((5, 0, 0, 0), Wallet());
        Assert.Equal(Acitivity7DayInit.DayState.Today, Cell(3).State);
        Assert.False(Cell(3).picHasGot!.Shown);
        Assert.Null(Cell(3).Shown);

        // From the eighth day on a missing repeat row records no repeat claim either.
        Store.SetInt("rewardsTimes", 7);
        // With seven days counted, this launch is the eighth and asks for the repeat row, which
        // the table lacks.
        Clock.Now = Clock.Now.AddDays(1);
        Launch(table);
        Assert.False(Store.HasKey("SignLoopDate"));
        Assert.False(Cell(7).picHasGot!.Shown);
        Assert.False(Acitivity7DayInit.loopGet);
    }

    [Fact]
    public void An_empty_table_is_logged_once_however_often_the_calendar_looks_at_it()
    {
        Launch(Table("login_rewards.csv", Header));
        // Each round reaches the empty table twice, by opening the calendar and by asking for a
        // row, yet one error is expected in all.
        for (int i = 0; i < 3; i++)
        {
            Menus.OpenCalendarBox();
            Frames(2);
            Menus.CloseCalendarBox();
            _ = Activity7dayConfig.instance.RowForDay(i + 1);
        }

        Assert.Single(Errors, l => l.Contains("login_rewards.csv", StringComparison.Ordinal));
        Assert.Equal((0, 0, 0, 0), Wallet());
        Assert.Equal(1, Store.GetInt("rewardsTimes"));
    }

    [Fact]
    public void A_cell_whose_holder_is_not_a_day_number_says_so_and_draws_nothing()
    {
        Launch();
        var holder = Game.Scene.CreateObject("day one", Menus.calendarBox);
        // The cell hangs under a holder whose name holds no numeral, so no day can be read and
        // getDayNum gives 0.
        var cell = Game.Scene.CreateObject("cell", holder).AddComponent<Acitivity7DayInit>();

        cell.init();

        Assert.Equal(0, cell.getDayNum());
        Assert.Null(cell.Shown);
        Assert.Contains(Errors, l => l.Contains("\"day one\" is not a day", StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_closes_the_calendar_and_the_main_screen_is_what_remains()
    {
        Launch();
        Assert.True(Menus.calendarBox!.Shown);

        Menus.PressDefault();
        Frames(1);

        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence!.Shown);
    }
}
