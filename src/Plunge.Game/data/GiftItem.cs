namespace Plunge.Game;

/// <summary>
/// The rewards of one table row: its non-zero amounts by kind, in the order the columns are read
/// (the first one is the reward a cell shows big).
/// </summary>
public sealed class GiftItem
{
    /// <summary>The reward columns and the kind each stores.</summary>
    public static readonly (string Column, GiftItemType Kind)[] Columns =
    [
        ("noad", GiftItemType.Removead),
        ("coin", GiftItemType.Coin),
        ("crown", GiftItemType.Crown),
        ("spirit", GiftItemType.Spirit),
        ("revive", GiftItemType.Revive),
        ("infiniteSpirit", GiftItemType.InfiniteSpirit),
        ("infiniteRevive", GiftItemType.InfiniteRevive),
        ("skin", GiftItemType.Skin),
    ];

    private readonly List<KeyValuePair<GiftItemType, int>> _typecounts = new(4);

    /// <summary>The gift table's "time" column; kept, not used.</summary>
    public int _Times;

    /// <summary>The non-zero amounts, in column order.</summary>
    public IReadOnlyList<KeyValuePair<GiftItemType, int>> Rewards => _typecounts;

    public bool IsEmpty => _typecounts.Count == 0;

    /// <summary>The amount of <paramref name="kind"/>, 0 when the row has none.</summary>
    public int Amount(GiftItemType kind)
    {
        for (int i = 0; i < _typecounts.Count; i++)
        {
            if (_typecounts[i].Key == kind) return _typecounts[i].Value;
        }
        return 0;
    }

    public void Add(GiftItemType kind, int amount)
    {
        if (amount != 0) _typecounts.Add(new KeyValuePair<GiftItemType, int>(kind, amount));
    }

    /// <summary>Fills <paramref name="item"/> from data row <paramref name="i"/> of <paramref name="config"/>; zero cells store nothing.</summary>
    public static void loadItemData(int i, GiftItem item, CSV config)
    {
        foreach (var (column, kind) in Columns) item.Add(kind, config.getInt(i, column));
    }
}
