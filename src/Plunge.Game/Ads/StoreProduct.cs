using System.Globalization;

namespace Plunge.Game.Ads;

/// <summary>
/// A product of the store: its id, its price in dollars, its name and what it gives. Its flags last and
/// are restored from the receipts; its diamonds come once.
/// </summary>
internal sealed record StoreProduct(string Id, decimal Price, string NameKey, string GivesKey, int Diamonds = 0)
{
    public const string NoAds = "no_ads";
    public const string Vip = "vip";
    public const string InfiniteStamina = "infinite_stamina";
    public const string InfiniteRevive = "infinite_revive";

    /// <summary>Diamonds the VIP pack brings once.</summary>
    public const int VipDiamonds = 50;

    /// <summary>The products on sale; null for an id the game does not sell.</summary>
    public static StoreProduct? Find(string id) => id switch
    {
        NoAds => new(NoAds, 2.99m, "ui_remove_ads", "store_gives_no_ads"),
        Vip => new(Vip, 4.99m, "ui_vip", "store_gives_vip", Diamonds: VipDiamonds),
        InfiniteStamina => new(InfiniteStamina, 9.99m, "ui_gift_bundle", "store_gives_infinite_stamina"),
        InfiniteRevive => new(InfiniteRevive, 9.99m, "store_infinite_revive", "store_gives_infinite_revive"),
        _ => null,
    };

    /// <summary>The price as it is shown, "$2.99", before the word that says it is simulated.</summary>
    public string PriceText => "$" + Price.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Grants what the product gives into <paramref name="profile"/> (the caller holds the transaction).
    /// VIP's no-ads part is the very flag "Remove ads" sets; its diamonds come once, so a restore gives
    /// only the flags.
    /// </summary>
    public void Grant(PlayerProfile profile, bool restoring)
    {
        switch (Id)
        {
            case NoAds:
                profile.Set(PrefKeys.NoAds, true);
                break;
            case Vip:
                profile.Set(PrefKeys.Vip, true);
                profile.Set(PrefKeys.NoAds, true);
                break;
            case InfiniteStamina:
                profile.Set(PrefKeys.InfiniteSpirit, true);
                break;
            case InfiniteRevive:
                profile.Set(PrefKeys.InfiniteRevive, true);
                break;
        }
        if (!restoring && Diamonds > 0) profile.Add(Currency.Diamonds, Diamonds);
    }
}
