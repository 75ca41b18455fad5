namespace Plunge.Game.Data;

/// <summary>One offer of the gift table ("gift.csv"), as loaded.</summary>
internal sealed class GiftItemConfigInstanceCSV
{
    /// <summary>Offers of this type are the ones the gift page lists.</summary>
    public const int PageType = 1;

    /// <summary>Offers of this type are never listed (their rewards last for ever).</summary>
    public const int HiddenType = 4;

    /// <summary>Offers of this type remove the ads; not listed once the player has no ads.</summary>
    public const int NoAdsType = 3;

    /// <summary>Offers of this table version or older are retired.</summary>
    public const int RetiredVersion = 120;

    /// <summary>The row's label (column 0), for the log.</summary>
    public string name { get; init; } = string.Empty;

    /// <summary>Line of the table the offer is on, for the log.</summary>
    public int row { get; init; }

    /// <summary>Slot of <see cref="Base.shopDatas"/> that counts how often the offer was taken.</summary>
    public int nID { get; init; }

    /// <summary>Offer type; also the ad-box type of a video offer.</summary>
    public int nType { get; init; }

    public GiftItem item { get; init; } = new();

    /// <summary>When above 0, the offer leaves the page once taken this many times.</summary>
    public int limit { get; init; }

    public int dayLimit { get; init; }

    public GiftShopMoney money { get; init; } = new();

    public int StoreType_subType { get; init; }

    public string strStoreType { get; init; } = string.Empty;

    /// <summary>The pictures a gift cell may carry (its "img" column); 0 is none.</summary>
    public static readonly IconKind[] Pictures =
    [
        IconKind.Coin, IconKind.Crown, IconKind.Stamina, IconKind.Coin, IconKind.ReviveMoney,
        IconKind.NoAds, IconKind.Skin, IconKind.Ticket, IconKind.Diamond, IconKind.Vip,
    ];

    /// <summary>When above 0, the index of the cell's picture in <see cref="Pictures"/>.</summary>
    public int img { get; init; }

    public int version { get; init; }

    /// <summary>What makes the row unusable, or null when it is sound.</summary>
    public string? Fault()
    {
        if (nID < 0 || nID >= Base.SlotCount) return $"nid {nID} is outside the take counts 0 to {Base.SlotCount - 1}";
        if (img < 0 || img >= Pictures.Length) return $"img {img} is outside the pictures 0 to {Pictures.Length - 1}";
        if (money.usemoney < 0 || money.usecoin < 0 || money.usecrown < 0 || money.usespirit < 0) return "a price is negative";
        foreach (var reward in item.Rewards)
        {
            if (reward.Value < 0) return $"the {reward.Key} reward is negative";
            if (reward.Key == GiftItemType.Skin && (reward.Value < 1 || reward.Value > Base.SlotCount))
                return $"skin {reward.Value} is not one of the skins 1 to {Base.SlotCount}";
        }
        if (item.IsEmpty && !money.IsVideo) return "it grants nothing";
        return null;
    }
}
