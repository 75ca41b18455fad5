namespace Plunge.Game.Data;

/// <summary>The price of a gift offer: money (not sold in this game), a video, or coins, crowns and stamina.</summary>
internal sealed class GiftShopMoney
{
    public float usemoney { get; init; }
    public int seead { get; init; }
    public int usecoin { get; init; }
    public int usecrown { get; init; }
    public int usespirit { get; init; }

    /// <summary>Priced in money: the game has no store, so it can be shown but never taken.</summary>
    public bool IsMoney => usemoney > 0;

    /// <summary>Taken by watching a rewarded video.</summary>
    public bool IsVideo => !IsMoney && seead > 0;
}
