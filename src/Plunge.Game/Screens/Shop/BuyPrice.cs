namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The price of a quick-buy cell: <see cref="Amount"/> coins or diamonds, nothing, or a rewarded
/// video of ad-box type <see cref="AdType"/> (whose reward the ad box pays).
/// </summary>
internal readonly record struct BuyPrice(PriceKind Kind, int Amount, int AdType)
{
    public static BuyPrice Free => new(PriceKind.Free, 0, 0);

    public static BuyPrice Coins(int amount) => new(PriceKind.Coins, amount, 0);

    public static BuyPrice Diamonds(int amount) => new(PriceKind.Diamonds, amount, 0);

    public static BuyPrice Video(int adType) => new(PriceKind.Video, 0, adType);
}
