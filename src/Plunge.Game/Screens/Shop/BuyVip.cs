using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>The shop's VIP button: asks first, saying what VIP gives and its price; the store sells it.</summary>
internal sealed class BuyVip : Component
{
    public void Buy() => UI.Instance?.AskToBuy(StoreProduct.Vip);
}
