namespace Plunge.Game;

/// <summary>
/// The gift table ("gift.csv"), read once. A row that cannot be used (a take-count slot or a
/// picture that does not exist, a negative price, nothing to grant) is logged once here and left
/// out, so the page never indexes with it.
/// </summary>
public sealed class GiftShopConfig
{
    public const string TableName = "gift.csv";

    private static GiftShopConfig? _instance;
    private static CSV? s_table;

    /// <summary>The sound offers, in table order.</summary>
    public readonly List<GiftItemConfigInstanceCSV> _Gifts = new();

    public static GiftShopConfig instance => _instance ??= FromTable(s_table ??= LoadTable());

    public static GiftShopConfig FromTable(CSV table)
    {
        var config = new GiftShopConfig();
        config.LoadConfig(table);
        return config;
    }

    /// <summary>Uses <paramref name="table"/> as the gift table (tests).</summary>
    internal static void Use(CSV table) => _instance = FromTable(table);

    internal static void Forget()
    {
        _instance = null;
        s_table = null;
    }

    public void LoadConfig(CSV table)
    {
        _Gifts.Clear();
        for (int i = 1; i < table.getCount(); i++)
        {
            var row = GiftItemConfigInstanceCSV.FromRow(table, i);
            string? fault = row.Fault();
            if (fault != null)
            {
                Debug.LogError($"[GiftShopConfig] {TableName} row {i} \"{row.name}\" left out: {fault}");
                continue;
            }
            _Gifts.Add(row);
        }
    }

    /// <summary>The first sound row of type <paramref name="type"/>, or null.</summary>
    public GiftItemConfigInstanceCSV? FirstOfType(int type)
    {
        foreach (var row in _Gifts)
        {
            if (row.nType == type && row.version > GiftItemConfigInstanceCSV.RetiredVersion) return row;
        }
        return null;
    }

    private static CSV LoadTable()
    {
        var table = new CSV();
        if (table.loadFileFromResources(TableName)) Debug.Log($"[GiftShopConfig] {TableName}: {table.length} rows");
        return table;
    }
}
