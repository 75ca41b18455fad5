namespace Plunge.Game.Tests;

/// <summary>
/// What a player earns in play: the built-in player's first day (30 levels, as `--headless --autoplay`
/// plays them on a fresh save) gives the share of the tower's currency pickups it catches; that share of
/// what the level table places over a week of 30 levels a day must pay for the dearest coin bundle and
/// for a crown skin of the gift shop.
/// </summary>
public class WeeklyEarningsTests
{
    private const int LevelsADay = 30;
    private const int Days = 7;

    [Fact]
    public void Thirty_levels_a_day_pay_for_a_coin_bundle_and_a_crown_skin_within_a_week()
    {
        var (earned, placed, tables, bundlePrice) = PlayOneDay();
        int week = LevelsADay * Days;

        int crownSkin = int.MaxValue;
        foreach (var offer in tables.Gifts._Gifts)
        {
            if (offer.item.Amount(GiftItemType.Skin) > 0 && offer.money.usecrown > 0) crownSkin = Math.Min(crownSkin, offer.money.usecrown);
        }
        Assert.NotEqual(int.MaxValue, crownSkin);

        foreach (var kind in (ReadOnlySpan<Currency>)[Currency.Coins, Currency.Crowns, Currency.Diamonds])
        {
            // Every currency a price is written in turns up in a day's play.
            Assert.True(earned[kind] > 0, $"the first day's 30 levels caught no {kind}");
        }
        double Weekly(Currency kind) => earned[kind] * (double)Placed(tables, kind, week) / placed[kind];
        Assert.True(Weekly(Currency.Diamonds) >= bundlePrice,
            $"a week earns about {Weekly(Currency.Diamonds):0} diamonds (a day caught {earned[Currency.Diamonds]} of {placed[Currency.Diamonds]}); the dearest coin bundle costs {bundlePrice}");
        Assert.True(Weekly(Currency.Crowns) >= crownSkin,
            $"a week earns about {Weekly(Currency.Crowns):0} crowns (a day caught {earned[Currency.Crowns]} from {placed[Currency.Crowns]} pickups); the cheapest crown skin costs {crownSkin}");
    }

    // The pickups of one currency the level table places on levels 1 to `levels`.
    private static int Placed(Tables tables, Currency kind, int levels)
    {
        int total = 0;
        for (int row = 1; row <= levels; row++)
        {
            var level = tables.Levels.Row(row);
            total += kind switch
            {
                Currency.Coins => level.Coin.Count,
                Currency.Crowns => level.Crown.Count,
                _ => level.Diamond.Count,
            };
        }
        return total;
    }

    private static (Dictionary<Currency, int> Earned, Dictionary<Currency, int> Placed, Tables Tables, int BundlePrice) PlayOneDay() =>
        HeadlessPlay.OnOwnThread(Play);

    private static (Dictionary<Currency, int>, Dictionary<Currency, int>, Tables, int) Play()
    {
        using var game = new HeadlessPlay(seed: 1);
        var loop = game.Loop;
        var player = new AutoPlayer();
        player.Attach(loop);
        loop.Start();
        loop.RunFrame();
        // What the start itself pays (a calendar day, say) is not play's.
        var profile = GameSession.Current.Profile;
        var start = new Dictionary<Currency, int> { [Currency.Coins] = profile[Currency.Coins], [Currency.Crowns] = profile[Currency.Crowns], [Currency.Diamonds] = profile[Currency.Diamonds] };
        for (int frame = 0; frame < LevelsADay * 3600 && player.Won < LevelsADay && player.Lost == 0; frame++) loop.RunFrame();
        player.Detach(loop);
        Assert.Equal(LevelsADay, player.Won);

        var tables = Config.Tables;
        var earned = new Dictionary<Currency, int>();
        var placed = new Dictionary<Currency, int>();
        foreach (var kind in start.Keys)
        {
            earned[kind] = profile[kind] - start[kind];
            placed[kind] = Placed(tables, kind, LevelsADay);
        }
        // The resource shop's coin page, as it offers them.
        var offers = new BuyConfig();
        offers.UseResourceShopOffers();
        int dearest = 0;
        foreach (var price in offers.TPrices_1)
        {
            if (price.Kind == PriceKind.Diamonds) dearest = Math.Max(dearest, price.Amount);
        }
        Assert.True(dearest > 0, "the coin page sells nothing for diamonds");
        return (earned, placed, tables, dearest);
    }
}
