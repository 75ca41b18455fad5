namespace Plunge.Game.Data;

/// <summary>
/// The rewards of one table row (held immutable): its non-zero amounts by kind, in the order the columns are read
/// (the first one is the reward a cell shows big).
/// </summary>
internal sealed class GiftItem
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

    private readonly KeyValuePair<GiftItemType, int>[] _typecounts;

    /// <summary>A row with the given amounts, in column order; zero amounts store nothing.</summary>
    public GiftItem(params ReadOnlySpan<(GiftItemType Kind, int Amount)> amounts)
    {
        var kept = new List<KeyValuePair<GiftItemType, int>>(amounts.Length);
        foreach (var (kind, amount) in amounts)
        {
            if (amount != 0) kept.Add(new KeyValuePair<GiftItemType, int>(kind, amount));
        }
        _typecounts = kept.ToArray();
    }

    /// <summary>The gift table's "time" column; kept, not used.</summary>
    public int _Times { get; init; }

    /// <summary>The non-zero amounts, in column order.</summary>
    public IReadOnlyList<KeyValuePair<GiftItemType, int>> Rewards => _typecounts;

    public bool IsEmpty => _typecounts.Length == 0;

    /// <summary>The amount of <paramref name="kind"/>, 0 when the row has none.</summary>
    public int Amount(GiftItemType kind)
    {
        for (int i = 0; i < _typecounts.Length; i++)
        {
            if (_typecounts[i].Key == kind) return _typecounts[i].Value;
        }
        return 0;
    }
}
