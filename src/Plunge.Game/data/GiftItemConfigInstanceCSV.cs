namespace Plunge.Game;

/// <summary>One offer of the gift table ("gift.csv").</summary>
public sealed class GiftItemConfigInstanceCSV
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
    public string name = string.Empty;

    /// <summary>Data row in the table, for the log.</summary>
    public int row;

    /// <summary>Slot of <see cref="Base.shopDatas"/> that counts how often the offer was taken.</summary>
    public int nID;

    /// <summary>Offer type; also the ad-box type of a video offer.</summary>
    public int nType;

    public GiftItem item = new();

    /// <summary>When above 0, the offer leaves the page once taken this many times.</summary>
    public int limit;

    public int dayLimit;

    public GiftShopMoney money = new();

    public int StoreType_subType;

    public string strStoreType = string.Empty;

    /// <summary>When above 0, the index of the cell's picture in <see cref="UI.UIIMGS"/>.</summary>
    public int img;

    public int version;

    /// <summary>Taken as often as its limit allows.</summary>
    public bool IsSoldOut => limit > 0 && nID >= 0 && nID < Base.SlotCount && Base.shopDatas[nID] >= limit;

    /// <summary>Reads data row <paramref name="i"/> of the gift table.</summary>
    public static GiftItemConfigInstanceCSV FromRow(CSV table, int i)
    {
        var row = new GiftItemConfigInstanceCSV
        {
            name = table.getString(i, 0),
            row = i,
            nID = table.getInt(i, "nid"),
            nType = table.getInt(i, "type"),
            limit = table.getInt(i, "limit"),
            dayLimit = table.getInt(i, "daycount"),
            StoreType_subType = table.getInt(i, "storetype_subtype"),
            strStoreType = table.getString(i, "storetype"),
            img = table.getInt(i, "img"),
            version = table.getInt(i, "version"),
        };
        GiftItem.loadItemData(i, row.item, table);
        row.item._Times = table.getInt(i, "time");
        row.money.usemoney = table.getFloat(i, "usemoney");
        row.money.seead = table.getInt(i, "seead");
        row.money.usecoin = table.getInt(i, "usecoin");
        row.money.usecrown = table.getInt(i, "usecrown");
        row.money.usespirit = table.getInt(i, "usespirit");
        return row;
    }

    /// <summary>What makes the row unusable, or null when it is sound.</summary>
    public string? Fault()
    {
        if (nID < 0 || nID >= Base.SlotCount) return $"nid {nID} is outside the take counts 0 to {Base.SlotCount - 1}";
        if (img < 0 || img >= UI.UIIMGS.Length) return $"img {img} is outside the pictures 0 to {UI.UIIMGS.Length - 1}";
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
