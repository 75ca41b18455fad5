/*
 * Drives the gift shop from its table to the wallet. A test launches with the shipped table or
 * with rows of its own, sets the wallet through Profile, opens the page with OpenShop and clicks
 * the cell's button. It then reads the results from Store and from Base.shopDatas, which counts
 * the takes by the offer's nid. The page is filled on opening, so tests call OpenShop again to see
 * what a take has changed. The later tests cover the video offers, a take broken off part way, and
 * the timed offer's countdown, whose passed time is kept in the store.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Menus;

/// <summary>The gift shop in the game: limits kept across restarts, bad rows left out, prices that cannot be paid say why, the timed offer.</summary>
public sealed class GiftShopTests : MetaGameScope
{
    /// <summary>
    /// The test rows are read against these columns by position: nid is the slot in Base.shopDatas,
    /// limit the number of takes, and seead and the columns beginning with "use" make up the price.
    /// </summary>
    private const string Header = "offer,nid,type,noad,coin,crown,spirit,revive,infiniteSpirit,infiniteRevive,skin,time,limit,daycount,seead,usespirit,usecoin,usecrown,usemoney,storetype,storetype_subtype,img,version";

    /// <summary>
    /// Opens the page and runs two frames before handing out the cells. Call it again after a take,
    /// since a list fetched earlier may be out of date.
    /// </summary>
    private IReadOnlyList<initGiftItem1> OpenShop()
    {
        Menus.OpenGiftBox(0);
        Frames(2);
        Assert.True(Menus.giftBox!.Shown);
        return Menus._giftShop!.Cells;
    }

    /// <summary>
    /// Single throws when the offer is missing or listed twice, so the lookup is a check too.
    /// </summary>
    private static initGiftItem1 Offer(IReadOnlyList<initGiftItem1> cells, string name) => cells.Single(c => c.itemConfig!.name == name);

    private static IEnumerable<string> Names(IReadOnlyList<initGiftItem1> cells) => cells.Select(c => c.itemConfig!.name);

    [Fact]
    public void The_page_shows_the_first_current_offer_of_its_type_and_a_taken_limit_one_bundle_stays_gone_after_a_restart()
    {
        Launch();
        Menus.CloseCalendarBox();
        Profile.Set(Currency.Coins, 100);
        var cells = OpenShop();
        // One offer at a time, the table's first that is current, of the page's type and not sold out.
        Assert.Equal(["timed_bundle"], Names(cells));
        // Read after the launch, so whatever the start itself granted is left out of the
        // comparison.
        var before = (Store.GetInt("currentCrown"), Store.GetInt("currentSpirit"), Store.GetInt("revivemoney"));

        cells[0].button!.Click();
        Frames(1);

        // The bundle costs 60 coins: 100 becomes 40.
        Assert.Equal(40, Store.GetInt("currentCoin"));
        Assert.Equal((before.Item1 + 5, before.Item2 + 10, before.Item3 + 5), (Store.GetInt("currentCrown"), Store.GetInt("currentSpirit"), Store.GetInt("revivemoney")));
        Assert.DoesNotContain("timed_bundle", Names(Menus._giftShop!.Cells));

        // Taking a bundle ends the timed offer: its sister leaves too, and the next offer of the table is the one on show.
        Launch();
        // The count is read after a second launch, so it has come back from the store.
        Assert.Equal(1, Base.shopDatas[12]);
        Assert.Equal(["golden_skin"], Names(OpenShop()));
        Assert.Equal(40, Store.GetInt("currentCoin"));
    }

    [Theory]
    // Another type, a retired version and a sold-out row are passed over; of the rest only the first shows.
    [InlineData(new[] { "other_type,5,2,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130", "retired,6,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,110", "first,2,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130", "second,3,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130" }, "first", "second")]
    [InlineData(new[] { "only,2,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130" }, "only", null)]
    public void Only_the_first_listed_offer_shows_and_the_next_takes_its_place_once_it_is_sold_out(string[] rows, string first, string? next)
    {
        Launch(Table("gift.csv", [Header, .. rows]));
        // Each row costs 1 coin and has a limit of 1, so 10 coins are plenty and one take sells an
        // offer out.
        Profile.Set(Currency.Coins, 10);

        var cells = OpenShop();
        Assert.Equal([first], Names(cells));
        cells[0].button!.Click();
        Frames(1);

        // With a single row nothing is left to follow, and the page must be empty.
        Assert.Equal(next == null ? [] : [next], Names(OpenShop()));
    }

    [Fact]
    public void A_limit_of_three_takes_three_times_and_no_more()
    {
        Launch(Table("gift.csv", Header, "stamina_for_revive,4,1,0,0,0,0,2,0,0,0,0,3,1,0,5,0,0,0,trade,1,4,130"));
        Profile.Set(Currency.Stamina, 100);
        // The page is opened anew for each take. Single inside Offer would throw if the offer left
        // before the third.
        for (int i = 0; i < 3; i++) Offer(OpenShop(), "stamina_for_revive").button!.Click();

        Assert.Equal(3, Base.shopDatas[4]);
        // Each take costs 5 stamina, so three leave 85.
        Assert.Equal(100 - 15, Store.GetInt("currentSpirit"));
        Assert.DoesNotContain("stamina_for_revive", Names(OpenShop()));
    }

    [Fact]
    public void Rows_with_a_slot_or_picture_that_does_not_exist_are_logged_once_and_left_out()
    {
        var table = Table("gift.csv", Header,
            "good,2,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130",
            "slot_too_high,25,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130",
            "slot_negative,-1,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,1,130",
            "no_such_picture,3,1,0,5,0,0,0,0,0,0,0,1,0,0,0,1,0,0,gift,1,40,130");
        Launch(table);

        Assert.Equal(["good"], Names(OpenShop()));
        // The second opening is there for the log: the three bad rows must not be reported again.
        Assert.Equal(["good"], Names(OpenShop()));
        Assert.Equal(3, Errors.Count(l => l.Contains("gift.csv line", StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_money_offer_shows_its_price_and_says_purchases_are_not_available()
    {
        var table = Table("gift.csv", Header, "priced,2,1,0,50,0,0,0,0,0,0,0,1,0,0,0,0,0,0.99,gift,1,1,130");
        Launch(table);
        var cell = OpenShop().Single();
        // The text holds XXX where the price goes, so the expected caption is made by the same
        // replacement.
        Assert.Equal(Text(UI.SimulatedPriceKey).Replace("XXX", "$0.99", StringComparison.Ordinal), cell.money!.Text);

        cell.button!.Click();
        Frames(1);

        Assert.Equal(Text(UI.NoStoreKey), Menus.messageText!.GetComponent<Label>()!.Text);
        Assert.True(Menus.messagebox!.Shown);
        // Neither the 50 coins of the row nor a take may be booked when nothing was paid.
        Assert.Equal((0, 0), (Store.GetInt("currentCoin"), Base.shopDatas[2]));
    }

    [Fact]
    public void A_price_the_player_cannot_pay_says_what_is_missing_and_changes_nothing()
    {
        var table = Table("gift.csv", Header, "thirty,2,1,0,0,4,0,0,0,0,0,0,1,0,0,0,30,0,0,gift,1,1,130");
        Launch(table);
        // One coin short of the price of 30, so the message has to name exactly 1 coin.
        Profile.Set(Currency.Coins, 29);

        OpenShop().Single().button!.Click();
        Frames(1);

        Assert.Equal(Text(UI.MissingKey).Replace("XXX", "1 " + Text("ui_coins"), StringComparison.Ordinal), Menus.messageText!.GetComponent<Label>()!.Text);
        Assert.Equal((29, 0, 0), (Store.GetInt("currentCoin"), Store.GetInt("currentCrown"), Base.shopDatas[2]));

        // With exactly the price the coins drop to 0 and the reward comes.
        Menus.CloseMessageBox(0);
        Profile.Set(Currency.Coins, 30);
        OpenShop().Single().button!.Click();
        Assert.Equal((0, 4, 1), (Store.GetInt("currentCoin"), Store.GetInt("currentCrown"), Base.shopDatas[2]));
    }

    [Theory]
    // The offer costs 5 stamina, 30 coins and 2 crowns; one short of any part is short.
    [InlineData(5, 29, 2, false)]
    [InlineData(5, 30, 1, false)]
    [InlineData(4, 30, 2, false)]
    [InlineData(5, 30, 2, true)]
    public void A_price_the_wallet_cannot_pay_is_drawn_as_such_before_the_tap_and_changes_back_as_the_wallet_fills(int stamina, int coins, int crowns, bool payable)
    {
        // The row asks for three currencies at once, and each failing case lacks one unit of just
        // one of them.
        Launch(Table("gift.csv", Header, "mixed,2,1,0,0,4,0,0,0,0,0,0,1,0,0,5,30,2,0,gift,1,1,130"));
        Menus.CloseCalendarBox();
        Profile.Set(Currency.Stamina, stamina);
        Profile.Set(Currency.Coins, coins);
        Profile.Set(Currency.Crowns, crowns);
        var cell = OpenShop().Single();
        Frames(1);
        AssertDrawnPayable(cell, payable);

        // The wallet is filled while the page stays open, so the same cell has to redraw itself by
        // the next frame.
        Profile.Set(Currency.Stamina, 5);
        Profile.Set(Currency.Coins, 30);
        Profile.Set(Currency.Crowns, 2);
        Frames(1);
        AssertDrawnPayable(cell, true);
    }

    /// <summary>
    /// Checks both signs of an unpayable price, the colour of the price and the colour of the
    /// button, as the player sees them before clicking.
    /// </summary>
    private static void AssertDrawnPayable(initGiftItem1 cell, bool payable)
    {
        Assert.Equal(payable ? Color.White : initBuyCellItem.ShortColour, cell.money!.Color);
        Assert.Equal(Look.ButtonColour(payable ? ButtonKind.Primary : ButtonKind.Disabled), cell.button!.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(AdNetworkMode.NoFill, false)]
    [InlineData(AdNetworkMode.Ready, true)]
    public void Video_offers_of_both_shops_are_disabled_and_say_so_while_no_video_is_ready(AdNetworkMode mode, bool ready)
    {
        var table = Table("gift.csv", Header, "video_stamina,0,1,0,0,0,5,0,0,0,0,0,0,0,1,0,0,0,0,video,1,2,130");
        // The ad settings are put in place within the launch, along with the table, so the game
        // starts with the chosen network mode.
        Launch(() =>
        {
            VideoAdsScript.Settings = SimulatedAdSettings.For(mode);
            table();
        });
        Menus.CloseCalendarBox();
        Frames(2);
        string caption = ready ? Text("ui_watch_video") : Text(initBuyCellItem.NoVideoKey);

        var offer = OpenShop().Single();
        Frames(1);
        // Caption and clickability are compared together: a disabled button must also say that
        // there is no video.
        Assert.Equal((caption, ready), (offer.money!.Text, offer.button!.Interactable));
        Menus.CloseGiftBox(0);

        Menus.OpenResourceBox(0);
        Frames(1);
        // The resource shop's first cell must be priced in a video, which the next check makes
        // sure of before the two shops are compared.
        var cell = Menus.resourceShop!.Cells().First();
        Assert.Equal(PriceKind.Video, cell._price.Kind);
        var button = cell.BuyButton!;
        Assert.Equal((caption, ready), (button.SceneObject.FindChild("caption")!.GetComponent<Label>()!.Text, button.Interactable));
        var drawn = Look.ButtonColour(ready ? ButtonKind.Primary : ButtonKind.Disabled);
        Assert.Equal((drawn, drawn), (offer.button.GetComponent<Image>()!.Color, button.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_take_cut_off_part_way_stores_neither_the_payment_the_reward_nor_the_count()
    {
        Store.SetInt("currentCoin", 100);
        Launch();
        var cell = Offer(OpenShop(), "timed_bundle");
        // The wrapper passes on to the same Store but throws when "strShopData" is written, which
        // stands for the process dying in the middle of a take.
        PreferenceStore.Current = new StoreKilledAtKey(Store, "strShopData");

        Assert.Throws<StoreKilledAtKey.ProcessKilled>(() => initGiftItem1.Take(cell.itemConfig!));

        // Read from the underlying store: the payment and the reward must be held back until the
        // count can be stored with them.
        Assert.Equal((100, 0), (Store.GetInt("currentCoin"), Store.GetInt("currentCrown")));
        // A counted take would put a 1 into the stored counts.
        Assert.DoesNotContain('1', Store.GetString("strShopData"));
    }

    [Fact]
    public void The_countdown_stores_its_time_about_once_a_second_and_when_the_game_pauses()
    {
        // Without a key the wrapper does not throw and serves only to record the writes. It is set
        // before the launch so that the game stores through it.
        var counting = new StoreKilledAtKey(Store, key: null);
        Prefs = counting;
        Launch();
        OpenShop();
        // Drops what the launch and the opening wrote, leaving only the countdown's own writes to
        // be counted.
        counting.Writes.Clear();

        Frames(180); // three seconds

        int writes = counting.Writes.Count(k => k == "2018.11.7GiftTimePass");
        Assert.InRange(writes, 2, 4);
        // The stored time may lag by up to about a second, so after three seconds anything from 2
        // up is right.
        Assert.InRange(Store.GetFloat("2018.11.7GiftTimePass"), 2f, 3.05f);

        Frames(20);
        // The extra frames bring the running time past the last stored one; the pause must then
        // store the exact value.
        Game.Scene.FindComponent<TimeCountDownShowGift>()!.OnApplicationPause();
        Assert.Equal(Menus.shopShow!.countdown!.nTimePass, Store.GetFloat("2018.11.7GiftTimePass"));
    }

    [Fact]
    public void The_timed_offer_raises_its_marks_once_ends_at_fifteen_minutes_and_its_bundles_leave_the_page()
    {
        // Half a second before the mark at 300 seconds. Of 900 seconds about 600 are left, which
        // the three labels show as 00, 10 and 00.
        Store.SetFloat("2018.11.7GiftTimePass", 299.5f);
        Launch();
        OpenShop();
        var countdown = Menus.shopShow!.countdown!;
        Assert.Equal(("00", "10", "00"), (countdown.timeLeft!.Text, countdown.timeLeft2!.Text, countdown.timeLeft3!.Text));
        // Forty frames are about two thirds of a second, enough to pass 300.
        Frames(40);
        Assert.Equal((1, 1), (Store.GetInt("2018.11.7GiftTimeOut_300"), Store.GetInt("2018.11.7GiftShowFlag")));

        // Jumps to just before the end at 900 seconds, which the next ten frames cross.
        countdown.nTimePass = 899.9f;
        Frames(10);

        Assert.True(countdown.Ended);
        Assert.Equal("The last chance", Text(TimeCountDownShowGift.LastChanceKey));
        Assert.All(new[] { countdown.caption!, countdown.timeLeft, countdown.timeLeft2, countdown.timeLeft3 }, l => Assert.Equal("The last chance", l!.Text));
        Assert.False(countdown.clock!.Shown);
        // Hidden at once, not at the page's next fill.
        Assert.False(countdown.SceneObject.Shown);
        Assert.Equal(1, Store.GetInt("2018.11.7GiftTimeOut"));

        // The end is stored, so after a restart the bundles stay away and the countdown stays
        // hidden.
        Launch();
        var cells = OpenShop();
        Assert.DoesNotContain("timed_bundle", Names(cells));
        Assert.DoesNotContain("second_chance_bundle", Names(cells));
        Assert.False(Menus.shopShow!.countdown!.SceneObject.Shown);
    }

    [Fact]
    public void Esc_closes_the_shop_back_to_the_main_screen()
    {
        Launch();
        Menus.CloseCalendarBox();
        OpenShop();

        // Back stands for the Esc key here.
        Menus.Back();
        Frames(1);

        Assert.False(Menus.giftBox!.Shown);
        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence!.Shown);
    }
}
