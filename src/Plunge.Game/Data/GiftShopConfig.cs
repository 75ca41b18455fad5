namespace Plunge.Game.Data;

/// <summary>
/// The gift table ("gift.csv") as loaded with the other tables. A row that cannot be used (a
/// take-count slot or a picture that does not exist, a negative price, nothing to grant) is logged
/// at load and left out, so the page never indexes with it.
/// </summary>
internal sealed class GiftShopConfig
{
    public const string TableName = "gift.csv";

    public GiftShopConfig(IReadOnlyList<GiftItemConfigInstanceCSV> gifts) => _Gifts = gifts;

    /// <summary>The gift table of the current session.</summary>
    public static GiftShopConfig instance => Config.Tables.Gifts;

    /// <summary>The sound offers, in table order.</summary>
    public IReadOnlyList<GiftItemConfigInstanceCSV> _Gifts { get; }

    /// <summary>The first sound row of type <paramref name="type"/>, or null.</summary>
    public GiftItemConfigInstanceCSV? FirstOfType(int type)
    {
        foreach (var row in _Gifts)
        {
            if (row.nType == type && row.version > GiftItemConfigInstanceCSV.RetiredVersion) return row;
        }
        return null;
    }
}
