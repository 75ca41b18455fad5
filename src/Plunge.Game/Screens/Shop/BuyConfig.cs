using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The offers of the quick-buy cells by <see cref="BuyType"/>: one list of amounts and one of prices
/// per type (cell i of a page grants <c>TCounts_t[i]</c> for <c>TPrices_t[i]</c>) and one icon per
/// type. The resource shop is made of these cells; any box that sells stamina, coins or revive money
/// can carry a <see cref="BuyConfig"/> of its own and build its cells with <see cref="initBuyCellItem"/>.
/// </summary>
internal sealed class BuyConfig : Component
{
    /// <summary>Caption of a video offer's button.</summary>
    public const string VideoCaptionKey = "ui_watch_video";

    /// <summary>Caption of a free offer's button.</summary>
    public const string FreeCaptionKey = "FORFREE";

    public List<int> TCounts_0 = new();
    public List<int> TCounts_1 = new();
    public List<int> TCounts_2 = new();

    public List<BuyPrice> TPrices_0 = new();
    public List<BuyPrice> TPrices_1 = new();
    public List<BuyPrice> TPrices_2 = new();

    /// <summary>The icon of what each type grants, by <see cref="BuyType"/>.</summary>
    public List<Sprite?> TSprites = new();

    /// <summary>The colour of each icon, by <see cref="BuyType"/> (white when missing).</summary>
    public List<Color> TTints = new();

    /// <summary>
    /// The offers of <paramref name="type"/> (0 stamina, 1 coins, 2 revive money): amounts, button
    /// captions, prices and icon. Any other type, or a type without amounts, gives
    /// <see cref="BuyConfigInstance.Empty"/>. A cell without a price of its own is free.
    /// </summary>
    public BuyConfigInstance GetConfig(int type)
    {
        var (counts, prices) = type switch
        {
            (int)BuyType.Tili => (TCounts_0, TPrices_0),
            (int)BuyType.Coin => (TCounts_1, TPrices_1),
            (int)BuyType.Revive => (TCounts_2, TPrices_2),
            _ => (null, null),
        };
        if (counts == null || prices == null || counts.Count == 0) return BuyConfigInstance.Empty;
        var cellPrices = new BuyPrice[counts.Count];
        var texts = new string[counts.Count];
        for (int i = 0; i < counts.Count; i++)
        {
            cellPrices[i] = i < prices.Count ? prices[i] : BuyPrice.Free;
            texts[i] = Caption(cellPrices[i]);
        }
        var sprite = type < TSprites.Count ? TSprites[type] : null;
        var tint = type < TTints.Count ? TTints[type] : Color.White;
        return new BuyConfigInstance(counts.ToArray(), texts, cellPrices, sprite, tint);
    }

    /// <summary>The text of a price's button: the amount of coins or diamonds, or the localised "Watch video" / "Free".</summary>
    public static string Caption(BuyPrice price) => price.Kind switch
    {
        PriceKind.Coins or PriceKind.Diamonds => price.Amount.ToString(CultureInfo.InvariantCulture),
        PriceKind.Video => Localized(VideoCaptionKey),
        _ => Localized(FreeCaptionKey),
    };

    /// <summary>
    /// The resource shop's offers. Each page opens with a video offer, whose amount is what the ad
    /// box pays for that video type (coins have no video type, so their page is all diamonds); the
    /// bigger packs cost coins, then diamonds, and the amounts come from "variable.csv".
    /// </summary>
    public void UseResourceShopOffers()
    {
        TCounts_0 = [Config.Settings.ADForSpirit, Config.Settings.SpiritTradeRate2, Config.Settings.SpiritTradeRate3];
        TPrices_0 = [BuyPrice.Video(StaminaVideoAdType), BuyPrice.Coins(40), BuyPrice.Diamonds(5)];
        TCounts_1 = [50, 150, 400];
        TPrices_1 = [BuyPrice.Diamonds(1), BuyPrice.Diamonds(3), BuyPrice.Diamonds(7)];
        TCounts_2 = [Config.Settings.ADForRevive, Config.Settings.ReviveTradeRate2, Config.Settings.ReviveTradeRate3];
        TPrices_2 = [BuyPrice.Video(ReviveVideoAdType), BuyPrice.Coins(30), BuyPrice.Diamonds(4)];
        ReadOnlySpan<IconKind> icons = [IconKind.Stamina, IconKind.Coin, IconKind.ReviveMoney];
        TSprites = new List<Sprite?>(icons.Length);
        TTints = new List<Color>(icons.Length);
        foreach (var icon in icons)
        {
            TSprites.Add(GameIcons.Get(icon));
            TTints.Add(Color.White);
        }
    }

    /// <summary>The ad-box type whose video pays <c>ADForSpirit</c> stamina.</summary>
    public const int StaminaVideoAdType = 1;

    /// <summary>The ad-box type whose video pays <c>ADForRevive</c> revive money.</summary>
    public const int ReviveVideoAdType = 2;

    private static string Localized(string key) => LanguageLocalizationManager.Instance?.GetString(key) ?? key;
}
