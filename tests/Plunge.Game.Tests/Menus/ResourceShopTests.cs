/*
 * Opens the resource shop page by page, buys from its cells and checks the wallet, the store and
 * the box state afterwards. The constructor starts the game on the main screen; a test then sets
 * the currencies it needs and opens a page with OpenResourceBox, where 0 is stamina, 1 coins and 2
 * revive coins. Cells exist per opened page, so they are fetched by index only after that call.
 * Closing the shop must hand back the state it was opened from, be it WAITTING or DEAD.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Menus;

/// <summary>The resource shop in the game scene: its pages, what a cell costs, and the way in from Play and back out.</summary>
public sealed class ResourceShopTests : GameSceneScope
{
    public ResourceShopTests()
    {
        StartGame();
    }

    private TiliAddChild Shop => Menus.resourceShop!;

    /// <summary>
    /// Asks the shop for its cells on each call, so after a page is opened again it gives the new
    /// cells. The index counts from zero and throws when out of range.
    /// </summary>
    private initBuyCellItem Cell(int index) => Shop.Cells().ElementAt(index);

    [Theory]
    [InlineData(0, "Stamina", BuyType.Tili)]
    [InlineData(1, "Coins", BuyType.Coin)]
    [InlineData(2, "Revive coins", BuyType.Revive)]
    public void Each_page_has_its_title_and_three_cells_of_its_kind_and_opening_it_again_replaces_them(int type, string title, BuyType kind)
    {
        // Opened twice on purpose: cells left over from the first time would make six instead of
        // three.
        Menus.OpenResourceBox(type);
        Menus.OpenResourceBox(type);
        Frames(2);

        Assert.True(Shop.SceneObject.Shown);
        Assert.Same(Shop.SceneObject, Menus.TopBox!.SceneObject);
        Assert.Equal(title, Shop.title!.Text);
        var cells = Shop.Cells().ToList();
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.Equal(kind, c._bt));
        var offers = Shop.GetComponent<BuyConfig>()!.GetConfig(type);
        Assert.Equal(offers.counts, cells.Select(c => c._Count));
        Assert.All(cells, c => Assert.True(c.BuyButton!.OnClick.ListenerCount > 0));
        // The default is the close button, so a stray Enter leaves the shop and buys nothing.
        Assert.Same(Shop.closeButton, Menus.DefaultButton());
    }

    [Fact]
    public void The_pages_sell_what_the_tables_say_and_open_with_a_video_where_the_ad_box_pays_that_kind()
    {
        var config = Shop.GetComponent<BuyConfig>()!;
        Assert.Equal(new[] { 5, 12, 30 }, config.GetConfig(0).counts);
        Assert.Equal(new[] { 2, 8, 20 }, config.GetConfig(2).counts);
        Assert.Equal(PriceKind.Video, config.GetConfig(0).prices[0].Kind);
        Assert.Equal(PriceKind.Video, config.GetConfig(2).prices[0].Kind);
        Assert.DoesNotContain(config.GetConfig(1).prices, p => p.Kind == PriceKind.Video);
        // Index 3 is one past the last page; it gives the shared empty offer, so callers get
        // neither null nor an exception.
        Assert.Same(BuyConfigInstance.Empty, config.GetConfig(3));
    }

    [Fact]
    public void A_cell_priced_in_coins_takes_them_grants_its_stamina_and_closes_the_shop()
    {
        Profile.Set(Currency.Coins, 50);
        Profile.Set(Currency.Stamina, 2);
        Menus.OpenResourceBox(0);
        Frames(1);
        var cell = Cell(1);
        Assert.Equal((PriceKind.Coins, 40), (cell._price.Kind, cell._price.Amount));

        cell.BuyButton!.Click();
        Frames(1);

        // 50 coins less 40 leave 10, and 2 stamina plus 12 make 14. The purchase is granted in
        // full although that is above the usual cap of 10.
        Assert.Equal((10, 14), (Base.currentCoin, Base.currentSpirit));
        // Read under the literal key names, so memory and store must both have changed.
        Assert.Equal((10, 14), (Store.GetInt("currentCoin"), Store.GetInt("currentSpirit")));
        Assert.False(Shop.SceneObject.Shown);
        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(userstat.WAITTING, mc.stat);
    }

    /// <summary>
    /// Each row is one short: 39 coins against a price of 40, and 6 diamonds against a price of 7.
    /// The notice names only the missing amount, not the price.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 39, 0, "Not enough to take this offer. Missing: 1 Coins")]
    [InlineData(1, 2, 0, 6, "Not enough to take this offer. Missing: 1 Diamonds")]
    public void A_price_the_player_cannot_pay_says_what_is_missing_and_changes_nothing(int page, int index, int coins, int diamonds, string notice)
    {
        Profile.Set(Currency.Coins, coins);
        Profile.Set(Currency.Diamonds, diamonds);
        Profile.Set(Currency.Stamina, 2);
        Menus.OpenResourceBox(page);
        Frames(1);
        // Said before the tap: the price the wallet cannot pay is drawn as such, on a grey button.
        Assert.Equal(initBuyCellItem.ShortColour, Cell(index).BuyButton!.SceneObject.FindChild("caption")!.GetComponent<Label>()!.Color);
        Assert.Equal(Look.ButtonColour(ButtonKind.Disabled), Cell(index).BuyButton!.GetComponent<Image>()!.Color);

        // Calls buy directly to read its result; false means that the purchase was refused.
        Assert.False(Cell(index).buy());
        Frames(1);

        Assert.Equal(notice, Menus.ShownMessage?.Text);
        Assert.Equal((coins, diamonds, 2), (Base.currentCoin, Base.currentDiamond, Base.currentSpirit));
        Assert.True(Shop.SceneObject.Shown);
    }

    [Fact]
    public void The_wallet_strip_at_full_stamina_says_so_in_each_language_it_is_switched_to()
    {
        Profile.Set(Currency.Stamina, Config.Settings.SpiritMax);
        Menus.OpenResourceBox(0);
        Frames(1);
        var countdown = Shop.SceneObject.GetComponentInChildren<WalletStrip>()!.Countdown!;
        // Takes the expected texts straight from the localization table, which lists them in the
        // same order as the language codes.
        var full = LocalizationTable.Read(TextResources.LoadBytes(LanguageLocalizationManager.AssetName)!).Translations[TiliUpdate.FullKey];

        // Each language after another: the countdown stays at the cap, so only the change of language can write it.
        for (int language = 0; language < LanguageChoice.Codes.Length; language++)
        {
            Menus.LanguageClicked(language);
            Frames(1);
            // The language code stands on both sides only so that a failure names the language.
            Assert.Equal((LanguageChoice.Codes[language], full[language]), (LanguageChoice.Codes[language], countdown.Text));
        }
    }

    /// <summary>
    /// Taking the coins and granting the stamina must reach the disk together. The process is cut
    /// off at the write of the stamina, and the file must then hold the old 50 and 2, not 10 and 2.
    /// </summary>
    [Fact]
    public void A_purchase_killed_before_the_grant_is_stored_keeps_the_coins_too()
    {
        var folder = Directory.CreateTempSubdirectory("plunge-shop-").FullName;
        try
        {
            using (var file = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db")))
            {
                // Starting amounts go through the plain file store; the wrapper that breaks off
                // comes in only for the purchase itself.
                PreferenceStore.Current = file;
                Profile.Set(Currency.Coins, 50);
                Profile.Set(Currency.Stamina, 2);
                Menus.OpenResourceBox(0);
                PreferenceStore.Current = new StoreKilledAtKey(file, "currentSpirit");
                Assert.Throws<StoreKilledAtKey.ProcessKilled>(() => Cell(1).buy());
            }
            // The first store has been disposed by now, so these values come from the file and not
            // from memory.
            using var reopened = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"));
            Assert.Equal((50, 2), (reopened.GetInt("currentCoin"), reopened.GetInt("currentSpirit")));
        }
        finally
        {
            // Puts the shared store back before the folder goes. The reopened file is already
            // closed here, because its using ends with the try block.
            PreferenceStore.Current = Store;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Play_without_stamina_lands_in_the_stamina_shop_and_closing_it_leads_back_to_the_main_screen()
    {
        // No stamina means that Play cannot start a run; it leads through the notice to the shop's
        // stamina page instead.
        Profile.Set(Currency.Stamina, 0);
        Tap(Key.Enter); // Play: the "no stamina" notice
        Frames(2);
        Assert.NotNull(Menus.ShownMessage);
        Tap(Key.Enter); // its OK leads to the shop
        Frames(2);

        Assert.True(Shop.SceneObject.Shown);
        Assert.Equal(0, Shop.shownType);
        Assert.False(Menus.mainScence!.Shown);

        Tap(Key.Escape);
        Frames(1);
        Assert.False(Shop.SceneObject.Shown);
        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(userstat.WAITTING, mc.stat);
        Assert.True(Menus.mainScence.Shown && Menus.MM!.Shown);
        // Enter must mean Play again, which the last part of the test depends on.
        Assert.Same(Menus.mainScence.GetComponent<MenuPanel>()!.DefaultButton, Menus.DefaultButton());

        // With stamina bought, Play starts the run.
        Profile.Set(Currency.Stamina, 1);
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Assert.Equal(userstat.PLAYING, mc.stat);
    }

    [Fact]
    public void The_shop_opened_from_the_fail_screen_closes_back_onto_it_with_the_revive_still_on_offer()
    {
        var ball = mc.Instance!;
        // Sets the fail screen up by hand instead of playing a run. The state has to be DEAD
        // before the shop opens, since that is the value the box keeps and gives back.
        mc.stat = userstat.DEAD;
        Menus.mainScence!.Shown = false;
        ball.restartMenu!.Shown = true;
        Menus.OpenResourceBox(2);
        Frames(1);
        Assert.Equal(userstat.ADING, mc.stat);

        Tap(Key.Enter); // the default: close
        Assert.False(Shop.SceneObject.Shown);
        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.True(ball.restartMenu.Shown);
        Assert.False(Menus.mainScence.Shown);
    }

    /// <summary>
    /// A restarted run would cost one stamina, so a count still at 1 shows that the point was added
    /// and not spent.
    /// </summary>
    [Fact]
    public void A_point_refilled_while_the_fail_screen_is_up_does_not_restart_the_run_or_spend_the_point()
    {
        TestTables.UseSettings(new GameSettings
        {
            SpiritMax = 10,
            RespiritTime = 60,
            RemoveADPrice = 3,
            ADForSpirit = 5,
            SpiritTradeRate1 = 5,
            SpiritTradeRate2 = 12,
            SpiritTradeRate3 = 30,
            ADForRevive = 2,
            ReviveTradeRate1 = 3,
            ReviveTradeRate2 = 8,
            ReviveTradeRate3 = 20,
            EnterUseSpirit = 1,
        });
        var ball = mc.Instance!;
        Profile.Set(Currency.Stamina, 0);
        mc.stat = userstat.DEAD;
        ball.isActive = false;
        ball.restartMenu!.Shown = true;
        var counter = Game.Scene.CreateObject("stamina counter").AddComponent<TiliUpdate>();
        // 61 seconds is one full period of 60 and one second more, which brings exactly one point.
        Store.SetString("LastSpiritAddTime", Base.ClockText(Clock.Now.AddSeconds(-61)));
        Frames(20);

        Assert.Equal(1, Base.currentSpirit);
        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.True(ball.restartMenu.Shown);
        // The same instance shows that the scene was not loaded again, as a reload would have made
        // a new ball.
        Assert.Same(ball, mc.Instance); // no scene reload
        Assert.NotNull(counter);
    }
}
