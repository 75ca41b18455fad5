namespace Plunge.Game.Screens.Shop;

/// <summary>What a quick-buy cell grants, and the page of the resource shop that lists it.</summary>
public enum BuyType
{
    Tili = 0,
    Coin = 1,
    Revive = 2,
}
