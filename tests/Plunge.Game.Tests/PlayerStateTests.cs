/*
 * Checks the player's state as Base exposes it through static members, against what the preference
 * store holds. StartTower loads a scene with one Base object, which fills in defaults, repairs bad
 * rows and counts the calendar day; RestartApp clears the statics and loads again over the same
 * store. Tests seed Store or Clock first, start the tower, then compare the static values with the
 * stored rows and with the Profile change events. The order matters, since rows seeded after the
 * start are not seen by the load's own repairs.
 */
using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class PlayerStateTests : GameTestScope
{
    /// <summary>
    /// Stored form of a counter list with nothing counted: twenty entries, one for each slot from 0
    /// to 19.
    /// </summary>
    private static readonly string Zeros = string.Join(",", Enumerable.Repeat("0", 20));

    private static FrameLoop StartTower() => Loop(scene => scene.CreateObject("tower").AddComponent<Base>());

    // A fresh process: statics back to their defaults, the store kept.
    private static FrameLoop RestartApp()
    {
        // The statics are cleared before the new scene starts, so whatever a test reads afterwards
        // comes from the store or from a default.
        Base.ResetStatics();
        return StartTower();
    }

    /// <summary>
    /// Replaces the settings table, so it has to run before the call whose cap is being tested.
    /// </summary>
    private static void UseSpiritMax(int max) => TestTables.UseSettings(new GameSettings { SpiritMax = max });

    [Fact]
    public void First_start_on_an_empty_store_stores_the_defaults()
    {
        StartTower();

        Assert.Equal(Zeros, Store.GetString("strShopData"));
        Assert.Equal(Zeros, Store.GetString("strHellData"));
        Assert.Equal(1, Store.GetInt("vibrateOn"));
        Assert.Equal(1, Store.GetInt("loginDays"));
        // A stamp holds year, month, day, minute and second; the hour is left out, so a start at
        // 08:05:09 ends in 5#9.
        Assert.Equal("2026#12#18#5#9", Store.GetString("firstTime"));
        Assert.Equal("2026#12#18#5#9", Store.GetString("lastTime"));
        // Tickets start at 3 and the day count at 1, while the other three counters start at 0.
        Assert.Equal((1, 3, 0, 0, 0), (Base.loginDays, Base.currentTickets, Base.currentSpirit, Base.currentReverseMoney, Base.currentLevel));
        Assert.True(Base.hasGotSkin(0));
        Assert.False(Base.hasGotSkin(1));
        Assert.Equal(60, GameTime.TargetFrameRate);
    }

    [Theory]
    [InlineData(2026, 12, 18, 8, 15, 1)]   // minutes later, same day
    [InlineData(2026, 12, 18, 23, 59, 1)]
    [InlineData(2026, 12, 19, 0, 1, 2)]    // just past midnight
    [InlineData(2026, 12, 22, 12, 0, 2)]   // days skipped still count once
    [InlineData(2027, 12, 18, 8, 5, 2)]    // same month and day, next year
    [InlineData(2026, 11, 30, 9, 0, 2)]    // clock set back to an earlier day
    public void A_start_on_a_different_calendar_day_counts_one_more_day(int year, int month, int day, int hour, int minute, int expectedDays)
    {
        // The first start stores day 1 and its stamp. The clock moves only after that, so the
        // restart compares the new date with a stamp the game wrote itself.
        StartTower();
        Clock.Now = new DateTime(year, month, day, hour, minute, 30);

        RestartApp();

        Assert.Equal(expectedDays, Base.loginDays);
        Assert.Equal(expectedDays, Store.GetInt("loginDays"));
        // The last stamp is rewritten by every restart here, even on the same day, while the first
        // one stays at the very first start.
        Assert.Equal($"{year}#{month}#{day}#{minute}#30", Store.GetString("lastTime"));
        Assert.Equal("2026#12#18#5#9", Store.GetString("firstTime"));
    }

    [Fact]
    public void Every_scene_load_counts_the_day()
    {
        var loop = StartTower();
        // The first reload finds a new date and raises the count from 1 to 2. The second comes an
        // hour later on that same date and must leave it at 2, so two loads add one day between
        // them.
        Clock.Now = Clock.Now.AddDays(1);

        loop.RequestReload();
        loop.RunFrame();
        Clock.Now = Clock.Now.AddHours(1);
        loop.RequestReload();
        loop.RunFrame();

        Assert.Equal(2, Base.loginDays);
    }

    [Fact]
    public void A_stamp_of_three_fields_never_counts_a_day_but_is_replaced()
    {
        Store.SetString("firstTime", "2026#1#1#0#0");
        // The stamp names the day before the clock's date, yet it lacks the minute and second
        // fields. It therefore cannot count as a different day: the 4 stays, and a full stamp
        // takes its place.
        Store.SetString("lastTime", "2026#12#17");
        Store.SetInt("loginDays", 4);

        StartTower();

        Assert.Equal(4, Base.loginDays);
        Assert.Equal("2026#12#18#5#9", Store.GetString("lastTime"));
    }

    [Fact]
    public void Stamps_and_clock_texts_use_plain_ascii_digits_whatever_the_culture()
    {
        var time = new DateTime(2026, 12, 18, 8, 5, 9);
        // This culture uses an Islamic calendar by default, so a date formatted by the current
        // culture would not give the year 2026.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");

        Assert.Equal("2026#12#18#5#9", Base.DateStamp(time));
        Assert.Equal("2026-12-18   08:05:09", Base.ClockText(time));
        // The clock text has to parse back to the same moment under this culture too, and the text
        // that stands for no time has to be turned down instead of giving a date.
        Assert.True(Base.TryParseClockText("2026-12-18   08:05:09", out var back));
        Assert.Equal(time, back);
        Assert.False(Base.TryParseClockText(Base.NoClockText, out _));
    }

    [Fact]
    public void Stored_counters_and_flags_are_read_back_after_a_restart()
    {
        StartTower();
        Profile.Set(Currency.Coins, 12);
        Profile.Set(Currency.Crowns, 3);
        Profile.Set(Currency.Diamonds, 4);
        Profile.Set(PrefKeys.Vip, true);
        Profile.Set(PrefKeys.NoAds, true);
        Profile.Set(PrefKeys.InfiniteSpirit, true);
        Profile.Set(PrefKeys.InfiniteRevive, true);
        Base.AddRiviveMoney(5);
        Base.setHellData(3, 40);
        // The two shop calls add up, 1 + 2 = 3 in slot 2, and the sum is what must come back after
        // the restart.
        Base.setShopData(2, 1);
        Base.setShopData(2, 2);

        RestartApp();

        Assert.Equal((12, 3, 4, 5), (Base.currentCoin, Base.currentCrown, Base.currentDiamond, Base.currentReverseMoney));
        Assert.True(Base.isVIP && Base.isNoAds && Base.isInifiteSpirite && Base.isInifiteRevive);
        Assert.Equal(40, Base.getHellData(3));
        Assert.Equal(3, Base.shopDatas[2]);
        Assert.Equal("0,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", Store.GetString("strShopData"));
    }

    /// <summary>
    /// Expected values by example, with a maximum of 5: 3 + 5 = 8 is cut to 5, but a balance of 8
    /// is neither raised nor lowered by a capped gift. Spending 4 from 1 would give -3, so the
    /// whole change is dropped and 1 stays; it is not cut to 0.
    /// </summary>
    [Theory]
    [InlineData(5, true, 3, 5)]      // capped at the maximum
    [InlineData(5, true, 8, 8)]      // above the cap from earlier gifts: stays, never raised
    [InlineData(1, true, 3, 4)]
    [InlineData(5, false, 3, 8)]     // uncapped
    [InlineData(-2, false, 5, 3)]    // spending
    [InlineData(-4, false, 1, 1)]    // spending below 0 changes nothing, capped or not
    [InlineData(-4, true, 1, 1)]
    public void AddUserSprite_respects_the_cap(int count, bool capped, int before, int expected)
    {
        UseSpiritMax(5);
        Profile.Set(Currency.Stamina, before);

        Base.AddUserSprite(count, capped);

        Assert.Equal(expected, Base.currentSpirit);
        // The static value and the stored row must agree, including in the rows where nothing
        // changes.
        Assert.Equal(expected, Store.GetInt("currentSpirit"));
    }

    /// <summary>
    /// Names the value a theory row is about. Read and Write both switch on it and treat Material
    /// as the fallback, so a new member without a case in each of them would silently test the
    /// materials instead.
    /// </summary>
    public enum StoredValue { OwnedSkins, WornSkin, LoginDays, LastDay, CalendarDays, CalendarStamp, SkinTrial, HellBoxPending, Vibration, ShopCount, HellBest, Material }

    /// <summary>
    /// The old names read what the store holds at once (no copy taken at a load that can go stale),
    /// write the save's own key and format, and raise the profile's change event once per change.
    /// </summary>
    [Theory]
    [InlineData(StoredValue.OwnedSkins, "strSkin", "11000000000000000000")]
    [InlineData(StoredValue.WornSkin, "currentSkin", "1")]
    [InlineData(StoredValue.LoginDays, "loginDays", "5")]
    [InlineData(StoredValue.LastDay, "lastTime", "2026#12#18#5#9")]
    [InlineData(StoredValue.CalendarDays, "rewardsTimes", "4")]
    [InlineData(StoredValue.CalendarStamp, "lastrewards", "2026#12#17#0#0")]
    [InlineData(StoredValue.SkinTrial, "testedSkinStat", "1")]
    [InlineData(StoredValue.HellBoxPending, "crazyStat", "1")]
    [InlineData(StoredValue.Vibration, "vibrateOn", "0")]
    [InlineData(StoredValue.ShopCount, "strShopData", "0,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    [InlineData(StoredValue.HellBest, "strHellData", "0,0,0,70,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    [InlineData(StoredValue.Material, "strMaterial", "0,0,0,0,0,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    public void Each_value_is_read_from_the_store_and_written_through_it_with_a_change_event(StoredValue value, string key, string stored)
    {
        StartTower();
        // A whole set of owned skins, without which the worn skin reads as skin 0.
        Store.SetString("strSkin", Base.DefaultSkinString);
        // Written behind the game's back: the next read sees it.
        bool text = stored.Contains('#') || stored.Length > 2;
        // The sample decides the row's type: one with a '#' or more than two characters is stored
        // as text, a shorter one such as "5" as a whole number. A number of three digits in a new
        // theory row would be taken for text.
        if (text) Store.SetString(key, stored);
        else Store.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture));
        Assert.Equal(stored, Read(value));

        // Written back to its default through the old name: the save's key and format, one event.
        Store.DeleteKey(key);
        // With the row deleted this reads the default, which is compared with the sample at the
        // end.
        string fresh = Read(value);
        int changes = 0;
        // The handler is added after the seeding and the reads, so the count covers the one write
        // that follows.
        Profile.Changed += () => changes++;
        Write(value);
        Assert.Equal(1, changes);
        Assert.Equal(stored, text ? Store.GetString(key) : Store.GetInt(key).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(stored, Read(value));
        // If the sample equalled the default, the reads above would pass even when nothing had
        // been written.
        Assert.NotEqual(fresh, stored);
    }

    /// <summary>
    /// Gives each value in the text form used by the theory rows: numbers in the invariant culture
    /// and lists joined by commas, as they are stored. Nothing is kept between calls, so two reads
    /// around a store change show the change.
    /// </summary>
    private static string Read(StoredValue value) => value switch
    {
        StoredValue.OwnedSkins => Base.strSkin,
        StoredValue.WornSkin => Base.currentSkin.ToString(CultureInfo.InvariantCulture),
        StoredValue.LoginDays => Base.loginDays.ToString(CultureInfo.InvariantCulture),
        StoredValue.LastDay => Base.lastTime,
        StoredValue.CalendarDays => Base.rewardsTimes.ToString(CultureInfo.InvariantCulture),
        StoredValue.CalendarStamp => Base.lastrewards,
        StoredValue.SkinTrial => Base.testedSkinStat.ToString(CultureInfo.InvariantCulture),
        StoredValue.HellBoxPending => Base.crazyStat.ToString(CultureInfo.InvariantCulture),
        StoredValue.Vibration => Base.vibrateOn.ToString(CultureInfo.InvariantCulture),
        StoredValue.ShopCount => string.Join(",", Base.shopDatas),
        StoredValue.HellBest => string.Join(",", Base.hellDatas),
        _ => string.Join(",", Base.skinMaterial),
    };

    /// <summary>
    /// Makes the change that turns the default into the row's sample through Base's own members. It
    /// relies on the row having been deleted first, since shop counts and materials are added to
    /// what is there.
    /// </summary>
    private static void Write(StoredValue value)
    {
        switch (value)
        {
            // Adds skin 1 to the default set, in which skin 0 is already owned, so the string
            // begins with 11.
            case StoredValue.OwnedSkins: Base.SetSkinData(1, true); break;
            case StoredValue.WornSkin: Base.currentSkin = 1; break;
            case StoredValue.LoginDays: Base.loginDays = 5; break;
            case StoredValue.LastDay: Base.lastTime = "2026#12#18#5#9"; break;
            case StoredValue.CalendarDays: Base.rewardsTimes = 4; break;
            case StoredValue.CalendarStamp: Base.lastrewards = "2026#12#17#0#0"; break;
            case StoredValue.SkinTrial: Base.testedSkinStat = 1; break;
            case StoredValue.HellBoxPending: Base.crazyStat = 1; break;
            case StoredValue.Vibration: Base.vibrateOn = 0; break;
            case StoredValue.ShopCount: Base.setShopData(2, 3); break;
            case StoredValue.HellBest: Base.setHellData(3, 70); break;
            default: Base.setMaterialData(6, 3); break;
        }
    }

    [Fact]
    public void Negative_values_change_nothing_and_refresh_nothing()
    {
        Profile.Set(Currency.Stamina, 4);
        int refreshes = 0;
        // Attached after the balance of 4 is set, so that change is not counted.
        Profile.Changed += () => refreshes++;

        Profile.Set(Currency.Stamina, -1);
        Base.AddRiviveMoney(-1);

        Assert.Equal(0, refreshes);
        Assert.Equal(4, Base.currentSpirit);
        Assert.Equal(4, Store.GetInt("currentSpirit"));
        // The refused amount must not leave a row behind, not even one holding 0.
        Assert.False(Store.HasKey("revivemoney"));
    }

    [Fact]
    public void Loading_refreshes_the_currency_displays_with_the_loaded_values()
    {
        Store.SetInt("currentSpirit", 6);
        // Starts at -1, a balance that cannot be loaded, so a 6 at the end proves that the event
        // was raised and that the loaded value was already readable when it was.
        int seen = -1;
        Profile.Changed += () => seen = Base.currentSpirit;

        StartTower();

        Assert.Equal(6, seen);
    }

    [Fact]
    public void Spending_a_ticket_from_the_default_stores_two_and_says_so()
    {
        StartTower();
        var changed = new List<Currency>();
        Profile.CurrencyChanged += changed.Add;

        // The default of 3 tickets is the starting point: 3 - 1 = 2 is stored, and the event names
        // that one currency once.
        Base.AddHellTicket(-1);

        Assert.Equal(2, Store.GetInt("currentTickets"));
        Assert.Equal([Currency.HellTickets], changed);
    }

    /// <summary>
    /// The three rows are too short, empty, and one entry too long (21). A list of the wrong length
    /// is given up as a whole, and the stored row is replaced too.
    /// </summary>
    [Theory]
    [InlineData("1,2,3")]
    [InlineData("")]
    [InlineData("0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    public void A_counter_string_of_the_wrong_shape_becomes_twenty_zeros(string stored)
    {
        Store.SetString("strHellData", stored);
        Store.SetString("strShopData", stored);

        StartTower();

        Assert.Equal(Zeros, Store.GetString("strHellData"));
        Assert.Equal(Zeros, Store.GetString("strShopData"));
        Assert.Equal(new int[20], Base.hellDatas);
    }

    [Fact]
    public void A_bad_entry_reads_as_zero_and_keeps_the_other_slots()
    {
        // The list has the right length of twenty, so just the unreadable entry in slot 1 turns to
        // 0. The 70 before it and the 55 in the last slot are kept, and a single warning is
        // logged.
        Store.SetString("strHellData", "70,x,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,55");

        StartTower();

        Assert.Equal((70, 0, 55), (Base.getHellData(0), Base.getHellData(1), Base.getHellData(19)));
        Assert.Single(GameLines, l => l.StartsWith("[Warning] [Base]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows are the nearest slots outside the valid range of 0 to 19.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    public void Slots_outside_the_twenty_read_zero_and_are_not_written(int slot)
    {
        StartTower();

        Base.setHellData(slot, 50);
        Base.setShopData(slot, 1);
        Base.setMaterialData(slot, 1);

        Assert.Equal(0, Base.getHellData(slot));
        Assert.Equal(Zeros, Store.GetString("strHellData"));
        // One error for each of the three refused writes; the read of the same slot just before
        // adds none.
        Assert.Equal(3, Errors.Count());
    }

    [Fact]
    public void Materials_add_up_and_are_stored()
    {
        // Each call adds to the slot, so 1 and then 2 store 3.
        Base.setMaterialData(4, 1);
        Base.setMaterialData(4, 2);

        Assert.Equal(3, Base.skinMaterial[4]);
        Assert.Equal("0,0,0,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", Store.GetString("strMaterial"));
    }

    [Fact]
    public void The_reset_option_clears_the_store_once()
    {
        Store.SetInt("currentCoin", 50);
        Store.SetString("lastTime", "2026#12#1#0#0");
        // The option is set before the start because the load is what acts on it, and the load
        // also turns it off.
        Base.reset = true;

        var loop = StartTower();
        Assert.False(Base.reset);
        Assert.Equal(0, Base.currentCoin);
        // The old stamp of 1 December went with the store, so this counts as a first day and not
        // as a second one.
        Assert.Equal(1, Base.loginDays);

        Profile.Set(Currency.Coins, 9);
        // A second load must find the option off, or the 9 coins stored since would be cleared as
        // well.
        loop.RequestReload();
        loop.RunFrame();
        Assert.Equal(9, Base.currentCoin);
    }

    [Fact]
    public void Instance_finds_the_tower_of_the_loaded_scene()
    {
        var loop = StartTower();
        var first = Base.Instance;
        Assert.NotNull(first);

        // A reload builds a new Base object, so a reference kept from before goes stale. Instance
        // has to give the new one, not the destroyed one it gave earlier.
        loop.RequestReload();
        loop.RunFrame();

        Assert.NotNull(Base.Instance);
        Assert.NotSame(first, Base.Instance);
        Assert.False(Base.Instance!.IsDestroyed);
    }

    /// <summary>
    /// Values below the range become 0 and values above it become the limit of their kind:
    /// MaxLevelIndex for the level, MaxStoredCounter for a counter.
    /// </summary>
    [Theory]
    [InlineData("currentLevel", -300, 0)]
    [InlineData("currentLevel", int.MaxValue - 1, Base.MaxLevelIndex)]
    [InlineData("currentCoin", -5, 0)]
    [InlineData("currentSpirit", int.MaxValue, Base.MaxStoredCounter)]
    [InlineData("currentTickets", int.MinValue, 0)]
    public void A_stored_value_outside_its_range_is_clamped_with_a_log_line(string key, int stored, int expected)
    {
        Store.SetInt(key, stored);

        StartTower();

        int read = key switch
        {
            "currentLevel" => Base.currentLevel,
            "currentCoin" => Base.currentCoin,
            "currentSpirit" => Base.currentSpirit,
            _ => Base.currentTickets,
        };
        Assert.Equal(expected, read);
        // The log line gives the key with the number as it was stored, not the clamped one.
        Assert.Contains(EngineLines, line => line.Contains($"\"{key}\" = {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_in_range_is_read_without_a_word()
    {
        // The limit itself belongs to the range, so it is read unchanged and draws no log line.
        Store.SetInt("currentLevel", Base.MaxLevelIndex);
        StartTower();
        Assert.Equal(Base.MaxLevelIndex, Base.currentLevel);
        Assert.DoesNotContain(EngineLines, line => line.Contains("currentLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_of_the_wrong_type_is_logged_and_left_alone()
    {
        // The text "14" is not parsed into a level: the value reads as its default of 0. Unlike a
        // list of the wrong length, a row of the wrong type is not overwritten, so both rows must
        // still hold what was put there.
        Store.SetString("currentLevel", "14");
        Store.SetInt("strShopData", 5);

        StartTower();

        Assert.Equal(0, Base.currentLevel);
        Assert.Equal(new int[20], Base.shopDatas);
        Assert.Equal("14", Store.GetString("currentLevel"));
        Assert.Equal(5, Store.GetInt("strShopData"));
        Assert.Contains(EngineLines, line => line.Contains("\"currentLevel\" is not a whole number", StringComparison.Ordinal));
        Assert.Contains(EngineLines, line => line.Contains("\"strShopData\" is not text", StringComparison.Ordinal));
    }
}
